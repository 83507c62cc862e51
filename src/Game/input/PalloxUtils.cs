/// <summary>The input library's start-up classes, registered explicitly in their start-up order.</summary>
public static class PalloxUtils
{
    static readonly Type[] startupClasses = [typeof(InputTimer), typeof(InvokeManager)];

    public static List<Type> GetSubClassOf<T>() =>
        startupClasses.Where(t => typeof(T).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface).ToList();
}
