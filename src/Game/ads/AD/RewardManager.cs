namespace AD;

/// <summary>
/// A reward by object name: a persistent receiver object named <see cref="GUID"/> gets the message
/// "GetReward" when the reward arrives and runs the action waiting then. A new request replaces a
/// waiting action.
/// </summary>
[DisallowMultipleComponent]
internal sealed class RewardManager : Behaviour
{
    public const string GUID = "7c3e9a51d2b84f06a1e5c8d4b9f2037e";
    public const string GetRewardMessage = nameof(GetReward);

    static Action? currentAction;

    static RewardManager() => StaticReset.Register(() => currentAction = null);

    public static void ShowRewardAD(Action action, Action? failure = null)
    {
        if (GameObject.Find(GUID) is null)
        {
            var receiver = new GameObject(GUID);
            receiver.AddComponent<RewardManager>();
            DontDestroyOnLoad(receiver);
        }
        currentAction = action;
        ADManager.Instance.ShowRewardAD(GUID, GetRewardMessage);
    }

    public void GetReward() => GetRewardGlobal();

    public static void GetRewardGlobal()
    {
        var action = currentAction;
        currentAction = null;
        action?.Invoke();
    }
}
