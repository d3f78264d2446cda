namespace Vorlenza.Content;

/// <summary>
/// Finds the content's own kinds of a thing (road sections, windows, showcase pieces) by their base type, so a new
/// kind is a new class and nothing else: no list to extend, no switch to edit.
/// </summary>
internal static class ContentTypes
{
    /// <summary>One instance of every concrete class deriving from T in this assembly, in the order of their names.</summary>
    public static IReadOnlyList<T> InstancesOf<T>()
        where T : class =>
        [.. typeof(ContentTypes).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(T).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (T)Activator.CreateInstance(t)!)];
}
