using System.Reflection;
using VestraEngine;

namespace Lingrove;

/// <summary>Member look-up by name along a type's base chain, with the latest answers cached.</summary>
internal static class ReflectorManager
{
    internal readonly struct Entry : IEquatable<Entry>
    {
        public readonly Type? type;
        public readonly string? token;
        public readonly BindingFlags flags;

        public Entry(Type? type, string? token, BindingFlags flags)
        {
            this.type = type;
            this.token = token;
            this.flags = flags;
        }

        public bool Equals(Entry other) => type == other.type && string.Equals(token, other.token, StringComparison.Ordinal) && flags == other.flags;

        public override bool Equals(object? obj) => obj is Entry other && Equals(other);

        public override int GetHashCode()
        {
            unchecked
            {
                int h = (type?.GetHashCode() ?? 0) * 397;
                h = (h ^ (token?.GetHashCode() ?? 0)) * 397;
                return h ^ (int)flags;
            }
        }

        public override string ToString() => string.Format("{0}: {1}, {2}: {3}, {4}: {5}", "type", type, "token", token, "flags", flags);
    }

    public const int CacheCount = 25;

    static readonly LRU<Entry, MemberInfo[]> cache = new(CacheCount);

    static ReflectorManager() => StaticReset.Register(cache.Clear);

    /// <summary>
    /// Every member of that name the flags admit, the type's own first, then its base type's, and so
    /// on up to the root; callers take the first, so the most derived declaration wins.
    /// </summary>
    public static MemberInfo[] Reflect(Type type, string name, BindingFlags flags)
    {
        var key = new Entry(type, name, flags);
        if (cache.TryGetValue(key, out var found)) return found;
        var list = new List<MemberInfo>();
        for (var t = type; t is not null; t = t.BaseType)
            list.AddRange(t.GetMember(name, flags | BindingFlags.DeclaredOnly));
        found = list.ToArray();
        cache.Add(key, found);
        return found;
    }
}
