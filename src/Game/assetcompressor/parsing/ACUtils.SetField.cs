using System.Collections;
using System.Text.RegularExpressions;

namespace Zelkor.AssetCompressor;

internal static partial class ACUtils
{
    const string ArraySegment = "Array";
    const string UnsupportedContainer = "不支持的类型 在这补充";

    static readonly Regex elementIndex = new(@"(?<=data\[)(\d*)(?=\])", RegexOptions.CultureInvariant);

    /// <summary>
    /// Writes <paramref name="value"/> at the property path inside <paramref name="owner"/> and answers what
    /// the path held before. Segments are separated by "."; the pair "Array", "data[N]" is element N of a
    /// list or array. After the write, every container on the way is written back into the one holding
    /// it, so value-type records along the path keep the change. A failure while walking writes nothing.
    /// </summary>
    public static object? SetField(object owner, string propertyPath, object? value)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(propertyPath);
        var segments = propertyPath.Split('.');
        var steps = new Stack<Func<object?, object?>>();
        object? current = owner;
        for (int i = 0; i < segments.Length; i++)
        {
            string segment = segments[i];
            if (segment == ArraySegment && i + 1 < segments.Length && elementIndex.Match(segments[i + 1]) is { Success: true } match)
            {
                i++;
                if (match.Value.Length == 0)
                    throw new FormatException("属性路径 \"" + propertyPath + "\" 的元素下标为空：" + segments[i]);
                int index = int.Parse(match.Value, System.Globalization.CultureInfo.InvariantCulture);
                switch (current)
                {
                    case Array array:
                        current = array.GetValue(index);
                        steps.Push(input => { array.SetValue(input, index); return array; });
                        break;
                    case IList list:
                        if (index >= list.Count) throw new IndexOutOfRangeException("属性路径 \"" + propertyPath + "\" 的下标 " + index + " 超出列表长度 " + list.Count + "。");
                        current = list[index];
                        steps.Push(input => { list[index] = input; return list; });
                        break;
                    default:
                        throw new InvalidOperationException(UnsupportedContainer);
                }
                continue;
            }
            if (current is null)
                throw new NullReferenceException("属性路径 \"" + propertyPath + "\" 在 \"" + segment + "\" 之前遇到空值。");
            var container = current;
            var (getter, setter) = ParserManager.Parse(container.GetType(), segment);
            steps.Push(input => { setter(container, input); return container; });
            current = getter(container);
        }
        object? v = value;
        while (steps.Count > 0) v = steps.Pop()(v);
        return current;
    }
}
