using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

// copies of templates, with references inside the template pointed at the copies
public sealed partial class World
{
    // what each copied node and component was copied from, for pointing references at the copies; kept between
    // copies so that making one allocates only the copy itself
    private readonly RefList<(object Original, object Copy)> _copies = new(16);
    private bool _copying;

    /// <summary>
    /// Copies a template node and everything below it under a parent (null: a root of the active scene),
    /// optionally at a world position and rotation. Behaviour fields that referred to nodes or components
    /// inside the template refer to their copies.
    /// </summary>
    public Node Instantiate(Node template, Node? parent, Vector3? worldPosition = null, Vector3? worldEuler = null)
    {
        var scene = parent?.Scene ?? ActiveScene ?? PersistentScene;
        // a copy made while another is being made (from a component's clone step) gets lists of its own
        bool nested = _copying;
        var copies = nested ? new RefList<(object, object)>(16) : _copies;
        Node copy;
        _copying = true;
        try
        {
            bool remap = false;
            copy = CloneTree(template, scene, copies, ref remap);
            // a template whose behaviours hold no references and that has no buttons needs no look-up of copies
            if (remap) Remap(copies);
        }
        finally
        {
            copies.Clear();
            _copying = nested;
        }

        if (parent is not null) parent.AttachChild(copy);
        else scene.AddRoot(copy);

        if (worldPosition is { } p) copy.Position = p;
        if (worldEuler is { } e) copy.EulerAngles = e;
        copy.RefreshActive();
        return copy;
    }

    private Node CloneTree(Node source, Scene scene, RefList<(object, object)> copies, ref bool remap)
    {
        var node = new Node(scene, source);
        copies.Add((source, node));
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var c = component.CloneFor(node);
            copies.Add((component, c));
            if (c is UiButton || (c is Behaviour b && ReferenceFields(b.GetType()).Length > 0)) remap = true;
            node.AddComponentSilently(c);
        }
        for (int i = 0; i < source.ChildCount; i++) node.AttachChild(CloneTree(source.GetChild(i), scene, copies, ref remap));
        return node;
    }

    private static void Remap(RefList<(object Original, object Copy)> copies)
    {
        var map = new Dictionary<object, object>(copies.Count, ReferenceEqualityComparer.Instance);
        foreach (var (original, copy) in copies.Span) map[original] = copy;
        foreach (var (_, copy) in copies.Span)
        {
            if (copy is Behaviour b) RemapFields(b, map);
            else if (copy is UiButton button) button.Remap(t => map.TryGetValue(t, out var m) ? (Behaviour)m : t);
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> _referenceFields = new();

    private static void RemapFields(Behaviour behaviour, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields(behaviour.GetType()))
        {
            var value = field.GetValue(behaviour);
            if (value is null) continue;
            if (value is Array array)
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var mapped)) copy.SetValue(mapped, i);
                field.SetValue(behaviour, copy);
            }
            else if (value is IList list && field.FieldType.IsGenericType)
            {
                var copy = (IList)Activator.CreateInstance(field.FieldType)!;
                foreach (var item in list) copy.Add(item is not null && map.TryGetValue(item, out var mapped) ? mapped : item);
                field.SetValue(behaviour, copy);
            }
            else if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(behaviour, mapped);
            }
        }
    }

    // the fields to point at copies, found once per behaviour type
    private static FieldInfo[] ReferenceFields(Type type)
    {
        lock (_referenceFields)
        {
            if (_referenceFields.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (IsReference(f.FieldType)) fields.Add(f);
            return _referenceFields[type] = fields.ToArray();
        }
    }

    // references into the template are re-pointed; arrays and lists are copied so the copy owns its own
    private static bool IsReference(Type t) =>
        t == typeof(Node) || typeof(Component).IsAssignableFrom(t) || t.IsArray
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
}
