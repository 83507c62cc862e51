namespace AD;

/// <summary>Extra kinds of full-screen advertisement; all of them are the treasure box.</summary>
public enum Addition
{
    宝箱 = 0,
}
