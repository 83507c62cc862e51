/// <summary>The time panel in the top left corner: the time, the day and the coins of the scene's wallet.</summary>
public static class TimeHud
{
    /// <summary>
    /// Builds from the canvas down, because UiKit.Node needs its parent to exist. The texts given
    /// here are starting values.
    /// </summary>
    public static TimeUI Build()
    {
        var canvas = UiKit.Canvas("Time HUD", 9).transform;
        var panel = UiKit.Node("Time Panel", canvas);
        // The position is that of the centre: 130 - 228 / 2 and 60 - 88 / 2 both leave a margin of
        // 16 to the screen's edges.
        UiKit.Place(panel, new Vector2(0f, 1f), new Vector2(130f, -60f), new Vector2(228f, 88f));
        var back = UiKit.Panel(panel, "Backdrop", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(228f, 88f));

        // This box spans x from -102 to 58 and the day's -18 to 102; opposite alignments keep the
        // overlapping texts apart.
        var time = UiKit.Label(panel, "TimeText", "06:00", 34, TextAnchor.MiddleLeft);
        UiKit.Place(time.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-22f, 12f), new Vector2(160f, 50f));
        var day = UiKit.Label(panel, "DayText", "第 1 天", 20, TextAnchor.MiddleRight);
        UiKit.Place(day.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(42f, 12f), new Vector2(120f, 50f));
        var coin = UiKit.Panel(panel, "Coin Mark", Palette.UiAccent);
        UiKit.Place(coin.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-96f, -22f), new Vector2(14f, 14f));
        var caption = UiKit.Label(panel, "Coin Caption", "金币", 18, TextAnchor.MiddleLeft);
        UiKit.Place(caption.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-48f, -22f), new Vector2(60f, 32f));
        var coins = UiKit.Label(panel, "CoinText", "0", 20, TextAnchor.MiddleLeft);
        UiKit.Place(coins.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(30f, -22f), new Vector2(120f, 32f));

        // Added last, when the labels exist. None is handed over here, so check TimeUI before
        // renaming nodes.
        return panel.gameObject.AddComponent<TimeUI>();
    }
}
