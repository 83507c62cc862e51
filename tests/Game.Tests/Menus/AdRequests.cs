using Game.Tests.Ads;

namespace Game.Tests.Menus;

/// <summary>The advertisements a fake host was asked for, by the menus' kinds.</summary>
internal static class AdRequests
{
    /// <summary>The kinds asked for since the last call (white, black, box), oldest first; the host's record is cleared.</summary>
    public static List<string> Take(FakeHost host)
    {
        var ads = host.Calls.Select(c => c.Method switch
        {
            "ShowInterstitialAd" => "white",
            "ShowInterstitialAd2" => "black",
            "BaoXiang" => "box",
            _ => null,
        }).OfType<string>().ToList();
        host.Calls.Clear();
        return ads;
    }
}
