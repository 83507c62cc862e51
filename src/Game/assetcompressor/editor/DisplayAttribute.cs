namespace Zelkor;

/// <summary>Shows a field in the authoring tool only while another field holds a value; the running program ignores it.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class DisplayAttribute : Attribute
{
    public DisplayAttribute(string targetFieldName, object? targetFieldValue)
    {
        TargetFieldName = targetFieldName;
        TargetFieldValue = targetFieldValue;
        Operator = true;
    }

    public string TargetFieldName { get; }
    public object? TargetFieldValue { get; }
    public bool Operator { get; }
}
