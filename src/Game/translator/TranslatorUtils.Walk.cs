using System.Collections;
using System.Reflection;

namespace Lingrove;

// Member paths: the walks that turn a root object and a token path into text slots.
internal static partial class TranslatorUtils
{
    /// <summary>Members of instances, public or not, of every kind; field and property access named too.</summary>
    public const BindingFlags InstanceFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.GetField | BindingFlags.SetField | BindingFlags.GetProperty | BindingFlags.SetProperty;

    /// <summary>The same for static members.</summary>
    public const BindingFlags StaticFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.GetField | BindingFlags.SetField | BindingFlags.GetProperty | BindingFlags.SetProperty;

    public static MemberInfo[] GetMemberAll(Type type, string name, BindingFlags flags) => ReflectorManager.Reflect(type, name, flags);

    /// <summary>
    /// One step of a walk: the object reached, the index of the segment to apply to it, and, when the
    /// object is a structure copied out of its holder, the slot to store it back into.
    /// </summary>
    internal readonly record struct WalkStep(object? Current, int Index, GSContainer? Home);

    /// <summary>Every slot the path reaches from the root; the caller reads and writes each before asking for the next.</summary>
    public static IEnumerable<GSContainer> PackObject(object? root, string tokenPath) => PackObject(root, tokenPath, null);

    internal static IEnumerable<GSContainer> PackObject(object? root, string tokenPath, GSContainer? rootHome)
    {
        var segments = tokenPath.Split('.');
        var stack = new Stack<WalkStep>();
        stack.Push(new WalkStep(root, 0, rootHome));
        while (stack.Count > 0)
        {
            var (current, i, home) = stack.Pop();
            if (current is null) continue;
            var segment = segments[i];
            bool isLast = i == segments.Length - 1;
            if (segment == TranslatorManager.IterToken)
            {
                foreach (var slot in PackIter(current, stack, i, isLast, home)) yield return slot;
            }
            else if (segment == TranslatorManager.KVToken)
            {
                foreach (var slot in PackKVPair(current, stack, i, isLast, home)) yield return slot;
            }
            else
            {
                var slot = new GSContainer(current, segment).WriteBackTo(home);
                if (isLast) yield return slot;
                else Descend(stack, slot.GetValue(), i, slot);
            }
        }
    }

    /// <summary>"[]": the elements of an array or list.</summary>
    public static IEnumerable<GSContainer> PackIter(object current, Stack<WalkStep> stack, int index, bool isLast, GSContainer? home = null)
    {
        if (current is string) yield break;
        if (isLast)
        {
            if (current is Array array)
            {
                foreach (var slot in PackArray(array)) yield return slot;
            }
            else if (current is IList<string> strings)
            {
                for (int k = 0; k < strings.Count; k++) yield return ListSlot(strings, k).WriteBackTo(home);
            }
            yield break;
        }
        if (current is Array elements)
        {
            foreach (var slot in PackArray(elements)) Descend(stack, slot.GetValue(), index, slot);
        }
        else if (current is IList list)
        {
            for (int k = 0; k < list.Count; k++)
            {
                var slot = IndexSlot(list, k).WriteBackTo(home);
                Descend(stack, slot.GetValue(), index, slot);
            }
        }
        else if (current is IEnumerable items)
        {
            // Only reference elements come here (validation refuses structures in other
            // collections), so changing them changes the collection's own elements.
            foreach (var item in items) stack.Push(new WalkStep(item, index + 1, null));
        }
    }

    /// <summary>"{}": the values of a dictionary, read and written through its indexer key by key.</summary>
    public static IEnumerable<GSContainer> PackKVPair(object current, Stack<WalkStep> stack, int index, bool isLast, GSContainer? home = null)
    {
        var type = current.GetType();
        var keysProperty = PublicProperty(type, "Keys", null);
        if (keysProperty is null) yield break;
        var keys = keysProperty.GetValue(current);
        if (keys is null) yield break;
        var keyType = ElementTypeOf(keys.GetType());
        if (keyType is null) yield break;
        var indexer = PublicProperty(type, "Item", keyType);
        if (indexer is null || keys is not IEnumerable keyItems) yield break;
        // Keys are copied first so that writing values never disturbs their enumeration.
        var keyList = keyItems.Cast<object>().ToList();
        foreach (var key in keyList)
        {
            var slot = new GSContainer(current, s => indexer.GetValue(s, [key]), (s, v) => indexer.SetValue(s, v, [key]), null, "[" + key + "]")
                .WriteBackTo(home);
            if (isLast) yield return slot;
            else Descend(stack, slot.GetValue(), index, slot);
        }
    }

    /// <summary>One slot per element of an array of any rank, the last index varying fastest.</summary>
    public static IEnumerable<GSContainer> PackArray(Array array)
    {
        int rank = array.Rank;
        if (rank == 1)
        {
            for (int i = 0; i < array.Length; i++) yield return ArraySlot(array, [i]);
        }
        else if (rank == 2)
        {
            for (int i = 0; i < array.GetLength(0); i++)
                for (int j = 0; j < array.GetLength(1); j++)
                    yield return ArraySlot(array, [i, j]);
        }
        else
        {
            for (long p = 0; p < array.LongLength; p++)
            {
                var indices = new int[rank];
                long rest = p;
                for (int d = rank - 1; d >= 0; d--)
                {
                    int length = array.GetLength(d);
                    indices[d] = (int)(rest % length);
                    rest /= length;
                }
                yield return ArraySlot(array, indices);
            }
        }
    }

    /// <summary>A walk whose first segment names a static member of <paramref name="type"/>; needs at least two segments.</summary>
    public static IEnumerable<GSContainer> PackType(Type type, string tokenPath)
    {
        var segments = tokenPath.Split('.');
        var root = new GSContainer(type, segments[0]);
        var value = root.GetValue();
        return PackObject(value, string.Join(".", segments.Skip(1)), IsStructure(value) ? root : null);
    }

    /// <summary>The slots of every static member marked with <see cref="TranslateAttribute"/>.</summary>
    public static IEnumerable<GSContainer> PackAttribute()
    {
        foreach (var (member, attribute) in MarkedStaticMembers())
        {
            var slot = new GSContainer(member);
            if (!attribute.HasToken)
            {
                yield return slot;
                continue;
            }
            var value = slot.GetValue();
            foreach (var inner in PackObject(value, attribute.TokenPath, IsStructure(value) ? slot : null)) yield return inner;
        }
    }

    static void Descend(Stack<WalkStep> stack, object? value, int index, GSContainer slot) =>
        stack.Push(new WalkStep(value, index + 1, IsStructure(value) ? slot : null));

    // A boxed structure is a copy of what its holder keeps.
    static bool IsStructure(object? value) => value is not null && value.GetType().IsValueType;

    static GSContainer ArraySlot(Array array, int[] indices) =>
        new(array, s => ((Array)s!).GetValue(indices), (s, v) => ((Array)s!).SetValue(v, indices), null, "[" + string.Join(", ", indices) + "]");

    static GSContainer ListSlot(IList<string> list, int k) =>
        new(list, s => ((IList<string>)s!)[k], (s, v) => ((IList<string>)s!)[k] = (string)v!, null, "[" + k + "]");

    static GSContainer IndexSlot(IList list, int k) =>
        new(list, s => ((IList)s!)[k], (s, v) => ((IList)s!)[k] = v, null, "[" + k + "]");

    static PropertyInfo? PublicProperty(Type type, string name, Type? parameter)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.Name != name) continue;
            var parameters = p.GetIndexParameters();
            if (parameter is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == parameter) return p;
        }
        return null;
    }

    /// <summary>E of the first IEnumerable&lt;E&gt; the type is or implements.</summary>
    internal static Type? ElementTypeOf(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IEnumerable<>)) return type.GetGenericArguments()[0];
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>)) return i.GetGenericArguments()[0];
        return null;
    }
}
