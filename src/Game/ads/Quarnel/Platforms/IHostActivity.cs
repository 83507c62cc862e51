namespace Quarnel;

/// <summary>
/// The host app's activity as the bridges see it: call a named method with a list of arguments and
/// get nothing, an integer or a text back. A failed call throws; its message is what the bridge logs.
/// </summary>
internal interface IHostActivity
{
    void Call(string method, object[] args);
    int CallInt(string method, object[] args);
    string? CallString(string method, object[] args);

    void CallStatic(string method, object[] args);
    int CallStaticInt(string method, object[] args);
    string? CallStaticString(string method, object[] args);
}
