/// <summary>What a game scene needs of the save service: the loader that restores a pending slot, the notice that shows its messages, and the developer's save and load keys.</summary>
public static class SaveSystemObjects
{
    public static void Build()
    {
        var go = new GameObject("Save System");
        go.AddComponent<GameSaveSceneLoader>();
        go.AddComponent<SaveDevKeys>();

        var canvas = UiKit.Canvas("Save Notice", 20).transform;
        var back = UiKit.Panel(canvas, "Notice Backdrop", Palette.UiPanel);
        // Below the reward buttons at the top, and drawn over the pause menu, whose confirmation it also shows.
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(460f, 44f));
        var label = UiKit.Label(back.transform, "Notice Text", "", 24);
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(440f, 40f));
        var notice = go.AddComponent<SaveNotice>();
        notice.noticeRoot = back.gameObject;
        notice.noticeText = label;
        back.gameObject.SetActive(false);
    }
}
