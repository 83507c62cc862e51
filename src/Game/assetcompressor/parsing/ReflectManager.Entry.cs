/*
 * Keys ReflectManager's field and property caches, so a stored answer, even a miss, is reused only
 * when type, name and flags all match.
 */
using System.Reflection;

namespace Zelkor.AssetCompressor;

internal static partial class ReflectManager
{
    /// <summary>The key of one lookup: the type asked, the member name (ordinal) and the lookup flags.</summary>
    internal readonly struct Entry(Type? type, string? token, BindingFlags flags) : IEquatable<Entry>
    {
        public readonly Type? type = type;
        public readonly string? token = token;
        public readonly BindingFlags flags = flags;

        /// <summary>
        /// Names differing only in case are separate keys.
        /// </summary>
        public bool Equals(Entry other) => type == other.type && string.Equals(token, other.token, StringComparison.Ordinal) && flags == other.flags;

        public override bool Equals(object? obj) => obj is Entry other && Equals(other);

        public override int GetHashCode()
        {
            // Multiplying by 397 can overflow int; the hash must wrap, not throw.
            unchecked
            {
                // Null parts count as 0, so a default Entry still hashes.
                int a = type is null ? 0 : type.GetHashCode() * 397;
                // Ordinal like Equals, so equal keys hash alike.
                int b = token is null ? 0 : token.GetHashCode(StringComparison.Ordinal);
                return (int)flags ^ ((a ^ b) * 397);
            }
        }

        public override string ToString() => string.Format("{0}: {1}, {2}: {3}, {4}: {5}", "type", type, "token", token, "flags", flags);
    }
}
