namespace Game.Tests.World;

/// <summary>The daylight walk at the hours a player sees the hall change: the windows let the sun's light in while it is up.</summary>
[Collection("game statics")]
public sealed class DaylightWalkTests
{
    [Theory]
    [InlineData(12f, 0.4f, 0.6f)]  // noon: a daylit workshop
    [InlineData(8f, 0.15f, 0.4f)]  // morning: the sun still low
    [InlineData(17.5f, 0.01f, 0.15f)] // dusk: dimming
    [InlineData(23f, 0f, 0f)]      // night: only the lamps the player wires
    public void the_daylight_walk_sees_the_hall_and_the_shop_lit_by_the_sun_through_their_windows(float hour, float min, float max)
    {
        WorldClock.StartHours = hour;
        try
        {
            ShippedWalk.Play("daylight.txt", 380, (_, log) =>
            {
                var sun = RenderSettings.sun;
                foreach (var name in new[] { BuildingInteriors.HallLightName, BuildingInteriors.ShopLightName })
                {
                    var daylight = GameObject.Find(name)!.GetComponent<Enclosure>()!.Daylight(sun);
                    float level = (daylight.r + daylight.g + daylight.b) / 3f;
                    Assert.True(level >= min && level <= max, name + " at " + hour + ": daylight " + level);
                }
                var feet = Object.FindObjectOfType<PlayerCarryController>()!.transform.position;
                Assert.True(feet.z > 5f && MathF.Abs(feet.x) < 2f, "back out in the yard, facing the shop: " + feet);
                Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            });
        }
        finally { WorldClock.StartHours = null; }
    }
}
