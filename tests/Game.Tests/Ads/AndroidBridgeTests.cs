/*
 * Checks PlatformAndroid, the bridge that turns the game's requests into method calls on a host
 * activity. Each test makes a TestWorld for the log, the clock and the engine, installs a FakeHost
 * as the activity the bridge finds, calls the bridge, and then compares the result, the recorded
 * calls and the log. Answers and failures have to be set on the host before the bridge call that
 * meets them. The bridges are built directly, without booting the library, so the recorded calls
 * come from the test's own requests.
 */
using Quarnel;

namespace Game.Tests.Ads;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That is needed because
/// HostActivity.Provider, which Install overwrites, is static and would otherwise be swapped under
/// a running test.
/// </summary>
[Collection("game statics")]
public sealed class AndroidBridgeTests
{
    /// <summary>
    /// A text and a number, so that a bridge that turned arguments into text would be noticed. In
    /// the log they read "a;1;".
    /// </summary>
    static readonly object[] SomeArgs = ["a", 1];

    public static TheoryData<string> PassThroughOps => new(BridgeOps.PassThrough.Keys);

    [Theory]
    [MemberData(nameof(PassThroughOps))]
    public void an_operation_calls_the_host_method_of_its_name_with_its_arguments(string op)
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();

        Assert.True(BridgeOps.PassThrough[op](new PlatformAndroid(), SomeArgs));

        // Single also rules out a second call, for example a retry or a question asked first.
        var call = Assert.Single(host.Calls);
        Assert.Equal(BridgeOps.HostMethod(op), call.Method);
        Assert.Equal(SomeArgs, call.Args);
        Assert.False(call.IsStatic);
    }

    [Theory]
    [MemberData(nameof(PassThroughOps))]
    public void a_failing_host_call_answers_false_and_logs_a_warning_naming_method_and_arguments(string op)
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        // Failures are keyed by the host's method name, not the operation's. For
        // ContactCustomerService that is ShowContact, and the operation's own name would make
        // nothing fail.
        host.Failing.Add(BridgeOps.HostMethod(op));

        Assert.False(BridgeOps.PassThrough[op](new PlatformAndroid(), SomeArgs));

        var warning = Assert.Single(world.Log.Warnings);
        // The rewarded video's argument is the reward's id, which is not logged.
        string shown = op == "ShowRewardedVideoAd" ? "***;***;" : "a;1;";
        Assert.Equal("调用Android层参数为【" + shown + "】的方法【" + BridgeOps.HostMethod(op) + "】时发生错误：" + FakeHost.FailureMessage, warning.Message);
    }

    [Fact]
    public void without_a_host_activity_every_call_fails_softly()
    {
        using var world = new TestWorld();
        HostActivity.Provider = () => null;
        var bridge = new PlatformAndroid();

        Assert.False(bridge.ShowInterstitialAd([]));
        // These calls have no success flag to return, so a failure shows as 0 and as Unspecified.
        Assert.Equal(0, bridge.GetAppType([]));
        Assert.Equal(Language.Unspecified, bridge.GetAppLanguage([]));
        Assert.All(world.Log.Warnings, w => Assert.Contains("找不到宿主 Activity", w.Message));
        Assert.Contains("调用Android层参数为【空】的方法【ShowInterstitialAd】", world.Log.Warnings.First().Message);
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("-1", -1)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void the_app_type_is_the_hosts_text_read_as_a_whole_number(string? answer, int expected)
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        // The answer has to be a text: FakeHost.CallString uses "as string", so a number put here
        // would reach the bridge as null and read as 0.
        host.Answers["GetAppType"] = answer;

        Assert.Equal(expected, new PlatformAndroid().GetAppType(["ignored"]));
        // The caller's argument is not passed on; the host is asked with an empty list.
        Assert.Empty(Assert.Single(host.Calls).Args);
    }

    [Fact]
    public void after_thirty_seconds_the_app_type_is_remembered_not_asked()
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Answers["GetAppType"] = "2";
        var bridge = new PlatformAndroid();

        // The first question comes 10 seconds in and gets 2. At 40 seconds the host would say 5,
        // but the bridge still answers 2 and the host has recorded one call only. IsFreeApp uses
        // the remembered 2 as well, so it is false.
        world.Step(1, 10f);
        Assert.Equal(2, bridge.GetAppType([]));
        host.Answers["GetAppType"] = "5";
        world.Step(1, 30f);
        Assert.Equal(2, bridge.GetAppType([]));
        Assert.Single(host.Calls);
        Assert.False(bridge.IsFreeApp);
        // A bridge made this late never asks: it knows 0.
        Assert.Equal(0, new PlatformAndroid().GetAppType([]));
    }

    /// <summary>
    /// Zero alone means free; -1 is as little free as 3.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-1", false)]
    [InlineData("3", false)]
    public void the_app_is_free_when_its_type_is_0(string type, bool free)
    {
        using var world = new TestWorld();
        new FakeHost().Install().Answers["GetAppType"] = type;

        Assert.Equal(free, new PlatformAndroid().IsFreeApp);
    }

    [Fact]
    public void when_the_host_allows_it_quit_ends_the_game_without_calling_the_hosts_quit()
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        // Zero is the host's yes. FakeHost also gives 0 when no answer is set, so a test that
        // wants a refusal must set another number.
        host.Answers["AllowVestraQuit"] = 0;

        Assert.True(new PlatformAndroid().Quit([4]));

        Assert.True(world.Engine.QuitRequested);
        Assert.Equal(["AllowVestraQuit"], host.Methods);
        Assert.Contains("允许Vestra退出？：True，返回值为：0", world.Log.Messages);
    }

    /// <summary>
    /// The rows show that no argument sends an empty list, that only the first of several is sent
    /// (4 and "x" become 4), and that a number in text form is converted ("12" becomes 12).
    /// </summary>
    [Theory]
    [InlineData(1, new object[0], new object[0])]
    [InlineData(1, new object[] { 4, "x" }, new object[] { 4 })]
    [InlineData(1, new object[] { "12" }, new object[] { 12 })]
    public void otherwise_quit_asks_the_host_to_quit_with_the_first_argument_as_a_number(int answer, object[] args, object[] sent)
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Answers["AllowVestraQuit"] = answer;

        Assert.True(new PlatformAndroid().Quit(args));

        Assert.False(world.Engine.QuitRequested);
        Assert.Equal(["AllowVestraQuit", "Quit"], host.Methods);
        // Calls[0] is the permission question, so the quit request is at index 1.
        Assert.Equal(sent, host.Calls[1].Args);
        Assert.Contains("允许Vestra退出？：False，返回值为：" + answer, world.Log.Messages);
    }

    [Fact]
    public void a_failed_permission_question_is_no_permission_to_quit()
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Failing.Add("AllowVestraQuit");

        var bridge = new PlatformAndroid();
        Assert.False(bridge.AllowVestraQuit);
        Assert.True(bridge.Quit([]));

        Assert.False(world.Engine.QuitRequested);
        // The host is asked twice: once by reading the property above, and once more inside Quit,
        // which does not reuse the first answer. The failure counts as a refusal, so Quit goes on
        // to the host instead of ending the game.
        Assert.Equal(["AllowVestraQuit", "AllowVestraQuit", "Quit"], host.Methods);
    }

    [Fact]
    public void when_the_hosts_quit_fails_the_game_goes_on()
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Answers["AllowVestraQuit"] = 1;
        host.Failing.Add("Quit");

        Assert.False(new PlatformAndroid().Quit([]));

        // A refusal followed by a failed host quit must not fall back to ending the engine.
        Assert.False(world.Engine.QuitRequested);
        Assert.Equal("调用Android层参数为【空】的方法【Quit】时发生错误：" + FakeHost.FailureMessage, world.Log.Warnings.Single().Message);
    }

    [Fact]
    public void a_quit_argument_that_is_no_number_sends_nothing()
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Answers["AllowVestraQuit"] = 1;

        Assert.False(new PlatformAndroid().Quit(["soon"]));

        // FakeHost records a call before it throws, so a missing "Quit" means the host was never
        // called. The conversion of "soon" fails first, after the permission question.
        Assert.Equal(["AllowVestraQuit"], host.Methods);
        Assert.Contains(world.Log.Warnings, w => w.Message.StartsWith("调用Android层参数为【soon;】的方法【Quit】", StringComparison.Ordinal));
    }

    /// <summary>
    /// Numbers without a matching language, such as 7, give Unspecified rather than an undefined
    /// enum value.
    /// </summary>
    [Theory]
    [InlineData(1, Language.ChineseSimplified)]
    [InlineData(2, Language.English)]
    [InlineData(0, Language.Unspecified)]
    [InlineData(7, Language.Unspecified)]
    public void the_app_language_is_the_hosts_number_as_a_language(int answer, Language expected)
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Answers["GetAppLanguage"] = answer;

        Assert.Equal(expected, new PlatformAndroid().GetAppLanguage(["zh"]));
        // Unlike the app type question, this one passes the caller's arguments on.
        Assert.Equal(["zh"], Assert.Single(host.Calls).Args);
    }

    [Fact]
    public void typed_and_static_calls_reach_the_host_as_such()
    {
        using var world = new TestWorld();
        var host = new FakeHost().Install();
        host.Answers["Count"] = 3;
        host.Answers["Name"] = "abc";
        var bridge = new PlatformAndroid();

        Assert.Equal(3, bridge.Call<int>("Count", []));
        Assert.Equal("abc", bridge.CallStatic<string>("Name", []));
        Assert.True(bridge.CallStatic("Ping", [1]));
        // In call order: the typed instance call, the typed static call and the untyped static
        // call.
        Assert.Equal([false, true, true], host.Calls.Select(c => c.IsStatic));

        // Ping worked a moment ago, so the single warning below belongs to this second call. Its
        // wording says static method, which tells it apart from instance failures.
        host.Failing.Add("Ping");
        Assert.False(bridge.CallStatic("Ping", [1]));
        Assert.Equal("调用Android层参数为【1;】的静态方法【Ping】时发生错误：" + FakeHost.FailureMessage, world.Log.Warnings.Single().Message);
    }

    /// <summary>
    /// An empty list has its own word, so a log reader can tell it from a list holding one empty
    /// text, which would read ";".
    /// </summary>
    [Theory]
    [InlineData(new object[0], "空")]
    [InlineData(new object[] { "a" }, "a;")]
    [InlineData(new object[] { "a", 2, 1.5 }, "a;2;1.5;")]
    public void the_arguments_text_ends_every_argument_with_a_semicolon(object[] args, string expected) =>
        Assert.Equal(expected, PlatformAndroid.GetArgsStr(args));
}
