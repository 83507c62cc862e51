using Quarnel;

namespace APK;

/// <summary>"Reward": simulated rewards on (confirmed at once, no reward badge) or off.</summary>
internal sealed class Reward : SettingCommand
{
    protected override void Apply(string argument)
    {
        bool simulated = ParseBool(argument);
        var ad = Ad();
        ad.m_SimulatedRewards = simulated;
        ad.m_RewardIconEnable = !simulated;
    }

    protected override string Current() => string.Format("{0}\nTrue 表示直接发放奖励，无激励角标;False 反之", Ad().m_SimulatedRewards);

    static AdComponent Ad() => GameEntry.Ad ?? throw new CmdException("No AdComponent");
}
