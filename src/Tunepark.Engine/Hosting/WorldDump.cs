using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Hosting;

/// <summary>The JSON lines of dump-scene, dump-prefs and dump-object.</summary>
internal static class WorldDump
{
    // Dumps go to a terminal or a file, never into a web page, so letters such as "ş" stay readable.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One line per object of the loaded scenes, persistent ones included, in creation order.</summary>
    public static IEnumerable<string> Scene(World world)
    {
        foreach (var go in world.Objects)
        {
            if (go.IsDestroyed) continue;
            yield return Line(w =>
            {
                w.WriteString("path", go.Path);
                w.WriteString("name", go.Name);
                w.WriteString("tag", go.Tag);
                w.WriteBoolean("activeSelf", go.ActiveSelf);
                w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
                var p = go.Transform.Position;
                w.WriteStartArray("position");
                foreach (var v in (float[])[p.X, p.Y, p.Z]) Number(w, v);
                w.WriteEndArray();
                w.WriteStartArray("components");
                foreach (var c in go.Components)
                    if (!c.IsDestroyed) w.WriteStringValue(c.GetType().Name);
                w.WriteEndArray();
            });
        }
    }

    /// <summary>One line per key, in key order.</summary>
    public static IEnumerable<string> Prefs(IPrefs prefs)
    {
        foreach (var e in prefs.Entries())
        {
            yield return Line(w =>
            {
                w.WriteString("key", e.Key);
                switch (e.Value)
                {
                    case int i:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", i);
                        break;
                    case float f:
                        w.WriteString("type", "float");
                        w.WritePropertyName("value");
                        Number(w, f);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.Value.ToString());
                        break;
                }
            });
        }
    }

    /// <summary>The object's path and, per component, its type and member texts.</summary>
    public static string Object(GameObject go) => Line(w =>
    {
        w.WriteString("path", go.Path);
        w.WriteStartArray("components");
        foreach (var (type, fields) in ObjectFields.Of(go))
        {
            w.WriteStartObject();
            w.WriteString("type", type);
            w.WriteStartObject("fields");
            foreach (var (name, text) in fields) w.WriteString(name, text);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    // JSON has no NaN or infinity; such a value is a fault worth seeing, so it shows as null.
    private static void Number(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteNullValue();
    }

    private static string Line(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
