namespace VestraEngine;

/// <summary>A component that can keep its object out of its parent's layout.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
