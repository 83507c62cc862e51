namespace Quarnel;

internal static class EnumUtility
{
    /// <summary>The member of <typeparamref name="T"/> with this value, else the zero value.</summary>
    public static T IntConvertToEnum<T>(int value) where T : struct, Enum
    {
        var member = (T)Enum.ToObject(typeof(T), value);
        return Enum.IsDefined(member) ? member : default;
    }
}
