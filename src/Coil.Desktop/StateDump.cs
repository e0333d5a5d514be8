using System.Text.Encodings.Web;
using System.Text.Json;
using Coil.Platform;
using Coil.Play;

namespace Coil.Desktop;

/// <summary>
/// The state at the end of a run as JSON (<c>--dump</c>): the scene, the frame, time, the play
/// state, the master volume, the whole progress store with its types and every living object
/// of the scene. Numbers are written the same in every culture; a number that is not finite
/// (which JSON cannot hold) is written as a string, so a broken value still shows.
/// </summary>
public static class StateDump
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // The dump is read by people and tools, never embedded in a page: keep "+100" and "é" readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] ToUtf8(Engine engine)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options)) Write(engine, json);
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static void Write(Engine engine, Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("scene", engine.CurrentScene.Name);
        json.WriteNumber("frame", engine.FrameCount);
        // Game time sums one float step a frame; to the microsecond is all that means anything.
        Number(json, "time", Math.Round(engine.GameTime, 6));
        Number(json, "timeScale", engine.TimeScale);
        Number(json, "masterVolume", engine.MasterVolume);

        json.WriteStartObject("play");
        Number(json, "score", UIManager.score);
        Number(json, "heart", UIManager.heart);
        Number(json, "Highscore", UIManager.Highscore);
        json.WriteNumber("sa", UIManager.sa);
        json.WriteEndObject();

        json.WriteStartObject("store");
        foreach (var (key, value) in engine.Store.Values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            json.WriteStartObject(key);
            json.WriteString("type", TypeName(value.Type));
            switch (value.Type)
            {
                case StoreType.Int: json.WriteNumber("value", value.Int); break;
                case StoreType.Float: Number(json, "value", value.Float); break;
                default: json.WriteString("value", value.String); break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();

        json.WriteStartArray("objects");
        foreach (var o in engine.CurrentScene.Objects)
        {
            if (o.IsDestroyed) continue;
            json.WriteStartObject();
            json.WriteString("name", o.Name);
            json.WriteString("tag", o.Tag);
            json.WriteBoolean("active", o.ActiveInHierarchy);
            json.WriteBoolean("activeSelf", o.ActiveSelf);
            var p = o.Transform.Position;
            Number(json, "x", p.X);
            Number(json, "y", p.Y);
            Number(json, "z", p.Z);
            var label = o.GetComponent<Label>();
            if (label != null) json.WriteString("text", label.Text);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>The store's names for its value types, as the command line and the dump write them.</summary>
    public static string TypeName(StoreType type) => type switch
    {
        StoreType.Int => "int",
        StoreType.Float => "float",
        _ => "string",
    };

    private static void Number(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Number(Utf8JsonWriter json, string name, double value)
    {
        if (double.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
