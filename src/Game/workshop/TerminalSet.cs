/// <summary>
/// A set of terminal indices that empties in O(its size): membership is a stamp per terminal, and the
/// members are also kept in the order they joined.
/// </summary>
internal sealed class TerminalSet
{
    int[] stamps = [];
    int stamp = 1;
    readonly List<int> members = new();

    public int Count => members.Count;

    public int this[int index] => members[index];

    /// <summary>Empties the set and makes room for terminals 0 .. <paramref name="terminalCount"/> − 1.</summary>
    public void Reset(int terminalCount)
    {
        members.Clear();
        if (stamps.Length < terminalCount) { stamps = new int[Math.Max(terminalCount, stamps.Length * 2)]; stamp = 1; return; }
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
    }

    public bool Contains(int terminal) => terminal >= 0 && terminal < stamps.Length && stamps[terminal] == stamp;

    /// <summary>Adds the terminal; false when it was already there.</summary>
    public bool Add(int terminal)
    {
        if (stamps[terminal] == stamp) return false;
        stamps[terminal] = stamp;
        members.Add(terminal);
        return true;
    }
}
