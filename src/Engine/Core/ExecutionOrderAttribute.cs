namespace VestraEngine;

/// <summary>Where a behaviour's calls run relative to others: lower first, 0 by default.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public const int Lowest = int.MinValue;
    public const int LowestPlusOne = int.MinValue + 1;
    public const int LowestPlus1001 = int.MinValue + 1001;

    public int Order { get; } = order;
}

/// <summary>At most one component of this kind on an object.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleComponentAttribute : Attribute;

/// <summary>Adding this component first adds the named ones when missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type required) : Attribute
{
    public Type Required { get; } = required;
}
