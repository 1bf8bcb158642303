/*
 * Serialises a running world to indented JSON in two passes. The first walk over the loaded scenes
 * gives each node a path; the second writes the nodes, so a field that refers to a node further on
 * can already be written as that node's path. Behaviour fields are found by reflection, chosen by
 * their declared type and then written by the type of the value they hold. The chosen fields are
 * cached per behaviour type in a static dictionary, shared by all dumps under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes the world's state as JSON: the scene, the time scale, every node of the loaded scenes
/// (active or not) with its transform, image, text, collider and behaviour fields, and whatever
/// extra sections the game adds.
/// </summary>
public static class SceneDump
{
    /// <summary>A top-level key and how to write its value.</summary>
    public readonly record struct Section(string Key, Action<Utf8JsonWriter, World> Write);

    /// <summary>Writes the dump whole: a file through a temporary one renamed over it, a device or a FIFO in place.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void WriteFile(World world, string path, IReadOnlyList<Section> sections)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The dump is built in memory first, so an exception from a section or a field leaves the
        // target file as it was.
        var bytes = new MemoryStream();
        Write(world, bytes, sections);
        // a file is replaced whole; a device or a FIFO (--dump /dev/stdout) is written into, never replaced
        TemporaryFiles.WriteOver(full, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }

    public static void Write(World world, Stream stream, IReadOnlyList<Section> sections)
    {
        // Keyed by object identity, so nodes with equal names keep separate entries. It must be
        // complete before the first object is written, because fields may refer to any node in any
        // loaded scene.
        var paths = new Dictionary<Node, string>(ReferenceEqualityComparer.Instance);
        foreach (var scene in world.LoadedScenes()) AssignPaths(scene.Roots, null, paths);

        // Disposing the writer at the end of the method flushes it but leaves the stream open,
        // which lets WriteFile read the buffer afterwards.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("scene", world.ActiveScene?.BuildIndex ?? -1);
        w.WriteNumber("timeScale", world.Time.TimeScale);
        w.WriteNumber("frame", world.Time.FrameCount);
        w.WriteNumber("time", Math.Round(world.Time.Time, 4));
        w.WritePropertyName("objects");
        w.WriteStartArray();
        foreach (var scene in world.LoadedScenes())
            foreach (var root in scene.Roots) WriteTree(w, root, paths);
        w.WriteEndArray();
        // The property name is already out when the delegate runs, so a section must write exactly
        // one value, and close any object or array it opens.
        foreach (var section in sections)
        {
            w.WritePropertyName(section.Key);
            section.Write(w, world);
        }
        w.WriteEndObject();
    }

    /// <summary>The unique path of each node: names from the root, with the sibling index in brackets where names repeat.</summary>
    public static string PathOf(Node node)
    {
        // A root has no parent, so its siblings are the scene's roots; a node with neither gets an
        // empty list and therefore its plain name.
        var siblings = node.Parent?.Children ?? (IReadOnlyList<Node>?)node.Scene?.Roots ?? [];
        var name = Segment(node, siblings);
        return node.Parent is null ? name : PathOf(node.Parent) + "/" + name;
    }

    private static string Segment(Node node, IReadOnlyList<Node> siblings)
    {
        // The bracketed number is the position among all siblings, not among those of the same
        // name: A, B, A become A[0], B and A[2]. ScriptRunner's Walk compares the number with the
        // same position, so changing one means changing the other.
        int same = 0;
        foreach (var s in siblings) if (s.Name == node.Name) same++;
        if (same <= 1) return node.Name;
        int index = 0;
        for (int i = 0; i < siblings.Count; i++) if (siblings[i] == node) { index = i; break; }
        return $"{node.Name}[{index}]";
    }

    private static void AssignPaths(IReadOnlyList<Node> siblings, string? prefix, Dictionary<Node, string> paths)
    {
        foreach (var node in siblings)
        {
            // Extends the parent's finished path instead of calling PathOf, which would climb to
            // the root again for each node. The segments come from the same method, so both give
            // the same text.
            var path = prefix is null ? Segment(node, siblings) : prefix + "/" + Segment(node, siblings);
            paths[node] = path;
            AssignPaths(node.Children, path, paths);
        }
    }

    private static void WriteTree(Utf8JsonWriter w, Node node, Dictionary<Node, string> paths)
    {
        w.WriteStartObject();
        w.WriteString("path", paths[node]);
        w.WriteString("name", node.Name);
        w.WriteString("tag", node.Tag);
        w.WriteBoolean("active", node.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", node.ActiveInHierarchy);
        WriteVector(w, "position", node.Position);
        // Position is the value ScreenPointOf passes to the camera as a world point, while
        // rotation and scale come from the node's local properties.
        WriteVector(w, "rotation", node.LocalEulerAngles);
        WriteVector(w, "scale", node.LocalScale);

        // The image, text and collider keys are present for each node, null when the component is
        // missing; button, audio and animator are left out instead.
        var image = node.GetComponent<UiImage>();
        if (image is null) w.WriteNull("image");
        else
        {
            w.WriteStartObject("image");
            w.WriteBoolean("enabled", image.Enabled);
            WriteColor(w, "color", image.Color);
            w.WritePropertyName("fill");
            WriteNumber(w, image.FillAmount);
            w.WriteString("sprite", image.Sprite?.Name);
            w.WriteEndObject();
        }

        var text = node.GetComponent<UiText>();
        if (text is null) w.WriteNull("text");
        else w.WriteString("text", text.Text);

        var collider = node.GetComponent<BoxCollider2D>();
        if (collider is null) w.WriteNull("collider");
        else
        {
            w.WriteStartObject("collider");
            w.WriteBoolean("enabled", collider.Enabled);
            w.WriteBoolean("trigger", collider.IsTrigger);
            w.WriteEndObject();
        }

        var button = node.GetComponent<UiButton>();
        if (button is not null)
        {
            w.WriteStartObject("button");
            w.WriteBoolean("interactable", button.Interactable);
            // Has the Type.Operation form that a script's click step takes; null when the button
            // has no target.
            w.WriteString("operation", button.Target is null ? null : $"{button.Target.GetType().Name}.{button.Operation}");
            if (button.Argument is int arg) w.WriteNumber("argument", arg);
            w.WriteEndObject();
        }

        if (node.GetComponent<AudioSource>() is { } audio)
        {
            w.WriteStartObject("audio");
            w.WriteBoolean("enabled", audio.Enabled);
            w.WriteBoolean("mute", audio.Mute);
            w.WriteBoolean("playing", audio.IsPlaying);
            w.WriteString("clip", audio.Clip?.Name);
            w.WriteEndObject();
        }

        if (node.GetComponent<Animator>() is { } animator) w.WriteBoolean("animator", animator.Enabled);

        w.WriteStartObject("behaviours");
        foreach (var component in node.Components)
        {
            if (component is not Behaviour b || b.IsDestroyed) continue;
            w.WriteStartObject(b.GetType().Name);
            foreach (var field in DumpFields(b.GetType()))
            {
                w.WritePropertyName(field.Name);
                // Tested before GetValue, so a secret field shows its name while its value is not
                // even read.
                if (field.IsDefined(typeof(SecretAttribute), false)) w.WriteStringValue("(hidden)");
                else WriteValue(w, field.GetValue(b), paths);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();

        // Children follow once their parent's object is closed: the array is flat, parents before
        // children, and only the paths show the nesting.
        foreach (var child in node.Children) WriteTree(w, child, paths);
    }

    /// <summary>
    /// The arrays are handed out without copying, so callers must not change them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> _fields = new();

    private static FieldInfo[] DumpFields(Type type)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(type, out var cached)) return cached;
            var chain = new List<Type>();
            // Inserting at the front puts base classes first, and the walk stops before Behaviour,
            // whose own fields are left out.
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType) chain.Insert(0, t);
            var list = new List<FieldInfo>();
            // Private fields of a base class are not returned when a derived type is asked, so
            // each level is asked for its own. Names starting with '<' are auto-property backing
            // fields and are skipped.
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.Name.StartsWith('<') && IsDumpable(f.FieldType)) list.Add(f);
            return _fields[type] = list.ToArray();
        }
    }

    /// <summary>
    /// Judges the declared type, so a field declared as object or as a dictionary is left out
    /// whatever it holds. Arrays and lists count when their elements do, at any depth:
    /// List&lt;int[]&gt; passes.
    /// </summary>
    private static bool IsDumpable(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color)) return true;
        if (t == typeof(Node) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsDumpable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsDumpable(t.GetGenericArguments()[0]);
        return false;
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Dictionary<Node, string> paths)
    {
        // Order matters here: a string is also enumerable, and below the list case it would come
        // out as an array of characters.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case float f: WriteNumber(w, f, 5); break;
            case double d: WriteNumber(w, d, 5); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 v2: w.WriteStartArray(); WriteNumber(w, v2.X); WriteNumber(w, v2.Y); w.WriteEndArray(); break;
            case Vector3 v3: WriteVectorValue(w, v3); break;
            case Color c: WriteColorValue(w, c); break;
            // A node outside the loaded scenes has no path and is written as null, just like an
            // empty reference.
            case Node n: if (paths.TryGetValue(n, out var p)) w.WriteStringValue(p); else w.WriteNullValue(); break;
            // A component is written as its node's path, so two components on one node look the
            // same.
            case Component c: if (!c.IsDestroyed && paths.TryGetValue(c.Node, out var cp)) w.WriteStringValue(cp); else w.WriteNullValue(); break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, paths);
                w.WriteEndArray();
                break;
            default:
                if (value.GetType().IsPrimitive) w.WriteNumberValue(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                else w.WriteStringValue(value.ToString());
                break;
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        WriteVectorValue(w, v);
    }

    private static void WriteVectorValue(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        WriteNumber(w, v.X);
        WriteNumber(w, v.Y);
        WriteNumber(w, v.Z);
        w.WriteEndArray();
    }

    private static void WriteColor(Utf8JsonWriter w, string name, Color c)
    {
        w.WritePropertyName(name);
        WriteColorValue(w, c);
    }

    private static void WriteColorValue(Utf8JsonWriter w, Color c)
    {
        w.WriteStartArray();
        WriteNumber(w, c.R);
        WriteNumber(w, c.G);
        WriteNumber(w, c.B);
        WriteNumber(w, c.A);
        w.WriteEndArray();
    }

    // JSON has no infinities and no NaN: a value that is not a number is written as null, so every dump parses
    private static void WriteNumber(Utf8JsonWriter w, double value, int digits = 4)
    {
        // Rounding also hides the noise of widening a float: 0.1f becomes 0.10000000149 as a
        // double and is written as 0.1. With the default four digits 0.00004 is written as 0,
        // while float and double fields, at five, keep it.
        if (double.IsFinite(value)) w.WriteNumberValue(Math.Round(value, digits));
        else w.WriteNullValue();
    }
}
