using APK;
using Quarnel;

namespace Game.Tests.Ads;

/// <summary>
/// A small world with the publisher library booted as the game boots it, optionally inside a fake
/// host app. The first frame has run: the channel command went out and the library is set up.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public AdsWorld(bool withHost = true, Action<FakeHost>? prepareHost = null)
    {
        World = new TestWorld();
        if (withHost)
        {
            Host = new FakeHost().Install();
            prepareHost?.Invoke(Host);
        }
        AdsBoot.Boot();
        World.Step();
    }

    public TestWorld World { get; }
    public FakeHost? Host { get; }
    public LogCapture Log => World.Log;
    public AdComponent Ad => GameEntry.Ad!;
    public AutoAdSettings Settings => AutoAdSettings.Instance!;

    /// <summary>The host sends a command message; it is handed out in the next frame.</summary>
    public void Command(string message)
    {
        HostMessages.Send(AutoAdSettings.ObjectName, AutoAdSettings.MessageName, message);
        World.Step();
    }

    /// <summary>The host confirms a rewarded video; the confirmation is handed out in the next frame.</summary>
    public void Confirm(string id)
    {
        HostMessages.Send(GameEntry.RootName, NativeMsgReceiver.MessageName, id);
        World.Step();
    }

    /// <summary>The ids of the rewarded videos the host was asked for, oldest first.</summary>
    public IReadOnlyList<string> RequestedVideoIds() =>
        Host!.Calls.Where(c => c.Method == "ShowRewardedVideoAd").Select(c => (string)c.Args[0]).ToList();

    public void Dispose() => World.Dispose();
}
