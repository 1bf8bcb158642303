using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

// copies of templates, with references inside the template pointed at the copies
public sealed partial class World
{
    /// <summary>
    /// Copies a template node and everything below it under a parent (null: a root of the active scene),
    /// optionally at a world position and rotation. Behaviour fields that referred to nodes or components
    /// inside the template refer to their copies.
    /// </summary>
    public Node Instantiate(Node template, Node? parent, Vector3? worldPosition = null, Vector3? worldEuler = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);

        foreach (var (original, clone) in map)
        {
            if (clone is Behaviour b) RemapFields(b, map);
            else if (clone is UiButton button) button.Remap(t => map.TryGetValue(t, out var m) ? (Behaviour)m : t);
        }

        var scene = parent?.Scene ?? ActiveScene ?? PersistentScene;
        if (parent is not null) parent.AttachChild(copy);
        else scene.AddRoot(copy);

        if (worldPosition is { } p) copy.Position = p;
        if (worldEuler is { } e) copy.EulerAngles = e;
        copy.RefreshActive();
        return copy;
    }

    private Node CloneTree(Node source, Dictionary<object, object> map)
    {
        var node = new Node(this, source.Name) { Tag = source.Tag, HideFlags = source.HideFlags };
        node.CopyTransformFrom(source);
        if (!source.ActiveSelf) node.SetActiveSilently(false);
        map[source] = node;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var c = component.CloneFor(node);
            map[component] = c;
            node.AddComponentSilently(c);
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            var child = CloneTree(source.GetChild(i), map);
            node.AttachChild(child);
        }
        return node;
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
