/// <summary>The size of a log the table saw mills (spelled so; distinct from the hand saw's <see cref="LogSize"/>).</summary>
public enum LogSizze { Small = 0, Medium = 1, Large = 2 }
