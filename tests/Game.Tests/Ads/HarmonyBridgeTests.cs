/*
 * Checks PlatformHarmony, which hands some operations to its CallHarmony hook and sends the rest
 * to the host as the Android bridge does. BridgeOps.HarmonyHooks decides which theory an operation
 * belongs to. A recording subclass shows the hook calls, while FakeHost shows the host calls, so
 * each test can prove that the other way was not taken.
 */
using Quarnel;

namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class HarmonyBridgeTests
{
    /// <summary>
    /// Replaces the hook's own work with a record of name and arguments, so only the choice of hook
    /// is tested here.
    /// </summary>
    sealed class RecordingHarmony : PlatformHarmony
    {
        public readonly List<(string name, object[] args)> Hooks = new();
        /// <summary>
        /// Stores a copy, so a list changed after the call cannot alter the record.
        /// </summary>
        protected override void CallHarmony(string methodName, IReadOnlyList<object> args) => Hooks.Add((methodName, args.ToArray()));
    }

    public static TheoryData<string, string> HookedOps
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var (op, hook) in BridgeOps.HarmonyHooks) rows.Add(op, hook);
            return rows;
        }
    }
    /// <summary>
    /// The complement of the hooked operations: a new entry in PassThrough is expected to reach the
    /// host unless it is also listed in HarmonyHooks.
    /// </summary>
    public static TheoryData<string> HostOps => new(BridgeOps.PassThrough.Keys.Where(op => !BridgeOps.HarmonyHooks.ContainsKey(op)));

    [Theory]
    [MemberData(nameof(HookedOps))]
    public void six_operations_go_to_the_harmony_hook_and_call_nothing_on_the_host(string op, string hook)
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        var bridge = new RecordingHarmony();

        Assert.True(BridgeOps.PassThrough[op](bridge, ["id-1", 2]));

        Assert.Empty(host.Calls);
        var (name, args) = Assert.Single(bridge.Hooks);
        Assert.Equal(hook, name);
        // Of "id-1" and 2, the rewarded video keeps only the id, which is needed to confirm the
        // reward later. The other hooks get an empty list.
        Assert.Equal(op == "ShowRewardedVideoAd" ? ["id-1"] : [], args);
    }

    [Theory]
    [MemberData(nameof(HostOps))]
    public void the_other_operations_call_the_host_as_on_android_and_log_failures_as_information(string op)
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        var bridge = new PlatformHarmony();

        Assert.True(BridgeOps.PassThrough[op](bridge, ["a"]));
        Assert.Equal(BridgeOps.HostMethod(op), Assert.Single(host.Calls).Method);

        // Set after the successful call, so the same bridge is seen both working and failing.
        host.Failing.Add(BridgeOps.HostMethod(op));
        Assert.False(BridgeOps.PassThrough[op](bridge, ["a"]));
        // The failure text is the same as on Android, but it is logged as a plain message, not as
        // a warning.
        Assert.Empty(world.Log.Warnings);
        Assert.Contains("调用Android层参数为【a;】的方法【" + BridgeOps.HostMethod(op) + "】时发生错误：" + FakeHost.FailureMessage, world.Log.Messages);
    }

    [Fact]
    public void app_type_language_and_quit_work_as_on_android()
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Answers["GetAppType"] = "-1";
        host.Answers["GetAppLanguage"] = 2;
        host.Answers["AllowVestraQuit"] = 1;
        var bridge = new PlatformHarmony();

        Assert.False(bridge.IsFreeApp);
        Assert.Equal(Language.English, bridge.GetAppLanguage([]));
        Assert.True(bridge.Quit([]));
        // IsFreeApp causes the GetAppType question. The permission answer 1 is a refusal, so Quit
        // goes on to the host.
        Assert.Equal(["GetAppType", "GetAppLanguage", "AllowVestraQuit", "Quit"], host.Methods);
    }
}
