namespace VestraEngine;

/// <summary>Horizontal alignment of each line inside the text's box.</summary>
public enum TextAlign { Left, Center, Right }
