namespace APK;

/// <summary>The publisher's account and policy buttons.</summary>
[Flags]
public enum BtnType
{
    注销账号 = 1,
    更多精彩 = 2,
    联系客服 = 4,
    隐私政策 = 8,
}
