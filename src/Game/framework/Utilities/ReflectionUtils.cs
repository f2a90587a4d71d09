using System.Collections;

namespace VeskorGames;

public static class ReflectionUtils
{
    /// <summary>True when the type implements a constructed form of the generic interface definition.</summary>
    public static bool ImplementsGenericInterface(Type type, Type interfaceType) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == interfaceType);

    /// <summary>A new list of <paramref name="elementType"/> holding the array's elements.</summary>
    public static IList ComponentToList(Type elementType, Array components)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        foreach (var c in components)
            list.Add(c);
        return list;
    }
}
