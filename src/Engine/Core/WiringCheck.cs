/*
 * Reads the required fields and properties of built components by reflection and throws one
 * WiringException listing all that are unset. Check gets a component's members from RequiredOf,
 * tests each value, and has PathOf say where the component sits. Member lists are cached per
 * concrete type, under a lock.
 */
using System.Reflection;

namespace Bladestep.Engine;

/// <summary>Finds the <see cref="RequiredAttribute"/> members that a freshly built tree left unset.</summary>
internal static class WiringCheck
{
    /// <summary>
    /// DeclaredOnly keeps an inherited member from being found again at each level of RequiredOf's
    /// base walk.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, MemberInfo[]> requiredByType = new();

    public static void Check(List<Component> built, object what)
    {
        List<string>? missing = null;
        foreach (var c in built)
        {
            if (c.destroyed)
                continue;
            foreach (var member in RequiredOf(c.GetType()))
            {
                var value = member is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)member).GetValue(c);
                // A destroyed engine object is still a non-null reference, so it needs its own
                // test. A non-nullable value type is boxed and never counts as missing.
                if (value is null || value is EngineObject o && !EngineObject.IsAlive(o))
                    (missing ??= new()).Add($"{PathOf(c.SceneObject)}: {c.GetType().Name}.{member.Name}");
            }
        }
        if (missing is not null)
            throw new WiringException($"{what} is built without required wiring: {string.Join("; ", missing)}");
    }

    private static MemberInfo[] RequiredOf(Type type)
    {
        lock (requiredByType)
        {
            if (requiredByType.TryGetValue(type, out var members))
                return members;
            var found = new List<MemberInfo>();
            // private members of base types are only seen on the type that declares them
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var m in t.GetMembers(Members))
                    if (m is FieldInfo or PropertyInfo && m.IsDefined(typeof(RequiredAttribute)))
                        found.Add(m);
            members = found.ToArray();
            requiredByType[type] = members;
            return members;
        }
    }

    private static string PathOf(SceneObject o)
    {
        var path = o.Name;
        // Prepends each ancestor: Button under Panel under Root gives Root/Panel/Button.
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            path = t.SceneObject.Name + "/" + path;
        return path;
    }
}
