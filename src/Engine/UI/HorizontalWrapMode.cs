namespace VestraEngine;

/// <summary>Whether a label breaks its lines at the rectangle's width.</summary>
public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}
