/// <summary>The size of a log the hand saw cuts.</summary>
public enum LogSize { Small = 0, Medium = 1, Large = 2 }
