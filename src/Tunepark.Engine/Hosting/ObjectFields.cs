using System.Reflection;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// Every public field and property of an object's transform and components as text, the way
/// dump-object prints them and expect-field compares them. A member holding an object with a
/// colour (a renderer's material) also shows that colour as "Member.Color".
/// </summary>
internal static class ObjectFields
{
    /// <summary>(type name, member texts) for the transform, then each component in order.</summary>
    public static List<(string Type, List<KeyValuePair<string, string>> Fields)> Of(GameObject go)
    {
        var result = new List<(string, List<KeyValuePair<string, string>>)>
        {
            (nameof(Transform), FieldsOf(go.Transform)),
        };
        // A copy: reading a property may add a component (a widget's RectTransform is made on first use).
        foreach (var c in go.Components.ToArray())
            if (!c.IsDestroyed) result.Add((c.GetType().Name, FieldsOf(c)));
        return result;
    }

    private static List<KeyValuePair<string, string>> FieldsOf(object target)
    {
        var fields = new List<KeyValuePair<string, string>>();
        var type = target.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (Shows(f, f.FieldType)) Add(fields, f.Name, Read(() => f.GetValue(target)));
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0 || !Shows(p, p.PropertyType)) continue;
            Add(fields, p.Name, Read(() => p.GetValue(target)));
        }
        return fields;
    }

    // The base class's plumbing (its world, clock, log…) is the same on every component; only
    // Enabled says something about this one.
    private static bool Shows(MemberInfo member, Type valueType) =>
        !typeof(Delegate).IsAssignableFrom(valueType) &&
        (member.DeclaringType != typeof(Behaviour) || member.Name == nameof(Behaviour.Enabled)) &&
        member.DeclaringType != typeof(object) &&
        !(member.DeclaringType == typeof(Transform) && member.Name == nameof(Transform.GameObject));

    private static void Add(List<KeyValuePair<string, string>> fields, string name, (object? Value, string Text) read)
    {
        fields.Add(new(name, read.Text));
        if (read.Value is null or GameObject or Behaviour or Transform or string || read.Value.GetType().IsValueType) return;
        var colour = read.Value.GetType().GetProperty(nameof(Color), BindingFlags.Public | BindingFlags.Instance);
        if (colour?.PropertyType == typeof(Color) && colour.GetIndexParameters().Length == 0)
            fields.Add(new(name + "." + nameof(Color), Read(() => colour.GetValue(read.Value)).Text));
    }

    private static (object? Value, string Text) Read(Func<object?> get)
    {
        try
        {
            var value = get();
            return (value, MemberText.Of(value));
        }
        catch (TargetInvocationException e)
        {
            return (null, "error: " + (e.InnerException ?? e).Message);
        }
    }
}
