/*
 * Uses reflection to make sure that no type visible to users of the engine assembly mentions a
 * Raylib-cs type. Signatures lists the types that an exported type shows to callers and
 * subclasses, FromRaylib tests each one, and the test gathers the matches into one failure
 * message.
 */
using System.Reflection;

namespace Caballito.Engine.Tests;

public class PublicApiTests
{
    static bool FromRaylib(Type t)
    {
        // Arrays, by-ref and pointer types are unwrapped first, so Foo[]& is judged as Foo.
        if (t.HasElementType) return FromRaylib(t.GetElementType()!);
        // Recursion reaches nested arguments, as in List<Func<Foo[]>>, where the outer types
        // belong to another assembly.
        if (t.IsGenericType && t.GetGenericArguments().Any(FromRaylib)) return true;
        return t.Assembly.GetName().Name == "Raylib-cs";
    }

    static IEnumerable<(string Where, Type Type)> Signatures(Type owner)
    {
        // NonPublic is needed to find protected members, which Seen then keeps because a subclass
        // elsewhere can use them. DeclaredOnly leaves inherited members to the type that declares
        // them.
        const BindingFlags visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        static bool Seen(MethodBase? m) => m is not null && (m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly);
        if (owner.BaseType is { } b) yield return ("base", b);
        foreach (var i in owner.GetInterfaces()) yield return ("interface", i);
        foreach (var f in owner.GetFields(visible).Where(f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly)) yield return (f.Name, f.FieldType);
        foreach (var p in owner.GetProperties(visible).Where(p => Seen(p.GetMethod) || Seen(p.SetMethod))) yield return (p.Name, p.PropertyType);
        foreach (var e in owner.GetEvents(visible).Where(e => Seen(e.AddMethod))) yield return (e.Name, e.EventHandlerType!);
        foreach (var m in owner.GetMethods(visible).Where(Seen).Cast<MethodBase>().Concat(owner.GetConstructors(visible).Where(Seen)))
        {
            if (m is MethodInfo mi) yield return (m.Name, mi.ReturnType);
            foreach (var p in m.GetParameters()) yield return (m.Name + "(" + p.Name + ")", p.ParameterType);
        }
    }

    [Fact]
    public void The_engines_public_api_names_no_raylib_type()
    {
        // Color serves only to reach the assembly under test.
        var leaks = typeof(Color).Assembly.GetExportedTypes()
            .SelectMany(t => Signatures(t).Where(s => FromRaylib(s.Type)).Select(s => $"{t.FullName}.{s.Where}: {s.Type.Name}"))
            .ToList();
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }
}
