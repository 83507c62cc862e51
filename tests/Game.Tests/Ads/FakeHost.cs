using Quarnel;

namespace Game.Tests.Ads;

/// <summary>A host activity that records every call, answers from a table and fails where told.</summary>
internal sealed class FakeHost : IHostActivity
{
    public readonly record struct HostCall(string Method, object[] Args, bool IsStatic);

    public List<HostCall> Calls { get; } = new();
    /// <summary>Answers by method name: an int for integer calls, a text for text calls.</summary>
    public Dictionary<string, object?> Answers { get; } = new();
    public HashSet<string> Failing { get; } = new();
    public const string FailureMessage = "宿主出错";

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    public void Call(string method, object[] args) => Record(method, args, false);
    public int CallInt(string method, object[] args) => Record(method, args, false) is int i ? i : 0;
    public string? CallString(string method, object[] args) => Record(method, args, false) as string;
    public void CallStatic(string method, object[] args) => Record(method, args, true);
    public int CallStaticInt(string method, object[] args) => Record(method, args, true) is int i ? i : 0;
    public string? CallStaticString(string method, object[] args) => Record(method, args, true) as string;

    /// <summary>Makes this the host the bridges find.</summary>
    public FakeHost Install()
    {
        HostActivity.Provider = () => this;
        return this;
    }

    object? Record(string method, object[] args, bool isStatic)
    {
        Calls.Add(new HostCall(method, args.ToArray(), isStatic));
        if (Failing.Contains(method)) throw new InvalidOperationException(FailureMessage);
        return Answers.GetValueOrDefault(method);
    }
}
