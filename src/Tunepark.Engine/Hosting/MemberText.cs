using System.Collections;
using System.Globalization;
using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// The text a dump shows for a value: numbers and colours in the invariant culture, colours and
/// vectors as comma-separated channels, booleans as true/false, a reference to an object or a
/// component as that object's path, null as "null". Scripts compare these texts.
/// </summary>
internal static class MemberText
{
    private const int MaxListItems = 64;

    public static string Of(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        Color c => c.ToString(),
        Vector2 v => Join(v.X, v.Y),
        Vector3 v => Join(v.X, v.Y, v.Z),
        Vector4 v => Join(v.X, v.Y, v.Z, v.W),
        Quaternion q => Join(q.X, q.Y, q.Z, q.W),
        Enum e => e.ToString(),
        GameObject g => g.Exists() ? g.Path : "null",
        Behaviour b => b.Exists() ? b.GameObject.Path : "null",
        Transform t => t.Exists() ? t.GameObject.Path : "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable list => List(list),
        _ => value.ToString() ?? value.GetType().Name,
    };

    private static string Join(params float[] channels) =>
        string.Join(",", channels.Select(c => c.ToString(CultureInfo.InvariantCulture)));

    private static string List(IEnumerable list)
    {
        var items = new List<string>();
        foreach (var item in list)
        {
            if (items.Count == MaxListItems)
            {
                items.Add("…");
                break;
            }
            items.Add(Of(item));
        }
        return "[" + string.Join(", ", items) + "]";
    }
}
