/*
 * Checks the queue that carries messages from the host to the game. HostMessages.Send only stores
 * a message under an object and a method name; the next frame hands it to the receiver registered
 * with Listen for that pair. The tests run in a booted AdsWorld, whose frame step does the handing
 * out, and dispose of their own receivers at the end.
 */
using APK;
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class HostMessagesTests
{
    [Fact]
    public void a_message_for_no_receiver_is_logged_escaped_and_dropped()
    {
        using var ads = new AdsWorld();
        int refreshes = 0;
        AutoAdSettings.OnRefresh += () => refreshes++;

        // The object name differs from the real one by a line break only. It must match no
        // receiver, and the break must appear in the log as "\n".
        HostMessages.Send("AutoAdSettings\n", "Receiver", "Reward true");
        // The object is right but the method is not a registered one, so a message cannot reach a
        // component's method merely by naming it.
        HostMessages.Send(AutoAdSettings.ObjectName, "Start", "Reward true");
        ads.World.Step();

        Assert.False(ads.Ad.m_SimulatedRewards);
        Assert.Equal(0, refreshes);
        Assert.Equal(
            [@"Host message to AutoAdSettings\n.Receiver has no receiver; dropped.", "Host message to AutoAdSettings.Start has no receiver; dropped."],
            ads.Log.Errors.Select(e => e.Message));
        Assert.False(HostMessages.HasPending);
    }

    [Fact]
    public void messages_posted_from_another_thread_are_handed_out_in_order_on_the_main_thread()
    {
        using var ads = new AdsWorld();
        var got = new List<(string, int)>();
        using var listening = HostMessages.Listen("Probe", "Take", text => got.Add((text, Environment.CurrentManagedThreadId)));
        int main = Environment.CurrentManagedThreadId;

        var hostThread = new Thread(() =>
        {
            for (int i = 0; i < 5; i++) HostMessages.Send("Probe", "Take", "m" + i);
        });
        hostThread.Start();
        // Waiting for the thread makes sure that all five messages are queued. The list is still
        // empty then, so sending alone delivers nothing.
        hostThread.Join();
        Assert.Empty(got);
        ads.World.Step();

        Assert.Equal(["m0", "m1", "m2", "m3", "m4"], got.Select(g => g.Item1));
        // The receiver notes the thread it runs on, which must be the one that steps the world,
        // not the sender's.
        Assert.All(got, g => Assert.Equal(main, g.Item2));
    }

    [Fact]
    public void a_failing_receiver_does_not_stop_the_next_message()
    {
        using var ads = new AdsWorld();
        var got = new List<string>();
        using var failing = HostMessages.Listen("Probe", "Fail", _ => throw new InvalidOperationException("boom"));
        using var taking = HostMessages.Listen("Probe", "Take", got.Add);

        // The failing message goes first, so "b" arrives only if the exception is caught for each
        // message.
        HostMessages.Send("Probe", "Fail", "a");
        HostMessages.Send("Probe", "Take", "b");
        ads.World.Step();

        Assert.Equal(["b"], got);
        Assert.Single(ads.Log.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void one_receiver_per_object_and_method()
    {
        using var ads = new AdsWorld();

        // The settings took this pair at boot. A second Listen gets null instead of replacing
        // them, and the command below still reaches the first receiver.
        Assert.Null(HostMessages.Listen(AutoAdSettings.ObjectName, AutoAdSettings.MessageName, _ => { }));

        ads.Command("SetOrientation 1");
        Assert.Equal(Ori.Portrait, ads.Settings.orientation);
    }
}
