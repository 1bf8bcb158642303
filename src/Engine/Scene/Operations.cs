using System.Reflection;

namespace Engine;

/// <summary>
/// Looks up a behaviour's public operations by name and caches them as delegates, so delayed calls,
/// tween completions and button bindings run without reflection or allocation after the first use.
/// </summary>
public static class Operations
{
    /// <summary>
    /// A null value is a remembered miss: a name the type lacks is searched for once, then answered
    /// from here.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> _plain = new();
    private static readonly Dictionary<(Type, string), Action<Behaviour, int>?> _withInt = new();
    private static readonly Dictionary<(Type, string), Action<Behaviour, Node>?> _withNode = new();
    private static readonly object _gate = new();

    /// <summary>A public instance operation with no argument, or null when the type has none by that name.</summary>
    public static Action<Behaviour>? Plain(Type type, string name)
    {
        lock (_gate)
        {
            if (_plain.TryGetValue((type, name), out var found)) return found;
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            Action<Behaviour>? made = method is { ReturnType: var r } && r == typeof(void)
                ? Make<Action<Behaviour>>(nameof(MakePlain), type, method)
                : null;
            _plain[(type, name)] = made;
            return made;
        }
    }

    public static Action<Behaviour, int>? WithInt(Type type, string name)
    {
        lock (_gate)
        {
            if (_withInt.TryGetValue((type, name), out var found)) return found;
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(int)]);
            Action<Behaviour, int>? made = method is not null && method.ReturnType == typeof(void)
                ? Make<Action<Behaviour, int>>(nameof(MakeInt), type, method)
                : null;
            _withInt[(type, name)] = made;
            return made;
        }
    }

    public static Action<Behaviour, Node>? WithNode(Type type, string name)
    {
        lock (_gate)
        {
            if (_withNode.TryGetValue((type, name), out var found)) return found;
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(Node)]);
            Action<Behaviour, Node>? made = method is not null && method.ReturnType == typeof(void)
                ? Make<Action<Behaviour, Node>>(nameof(MakeNode), type, method)
                : null;
            _withNode[(type, name)] = made;
            return made;
        }
    }

    /// <summary>Runs the named operation on every live behaviour of the node that has one; returns how many ran.</summary>
    public static int Send(Node node, string name)
    {
        int ran = 0;
        var components = node.Components;
        // Count is read again on each pass, so a component appended by an operation is reached
        // too. Disabled behaviours also run, as only destruction is checked.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            var op = Plain(b.GetType(), name);
            if (op is null) continue;
            op(b);
            ran++;
        }
        return ran;
    }

    // the maker for the behaviour's type, called through a delegate: invoking it by reflection would compile a calling
    // stub for each type, in the frame that first binds one
    private static TDelegate Make<TDelegate>(string maker, Type type, MethodInfo method) where TDelegate : Delegate =>
        typeof(Operations).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type)
            .CreateDelegate<Func<MethodInfo, TDelegate>>()(method);

    private static Action<Behaviour> MakePlain<T>(MethodInfo method) where T : Behaviour
    {
        // The delegate is bound to no instance: its first argument is the receiver, so one serves
        // all behaviours of type T. The cast throws if the caller passes a behaviour that is not a
        // T.
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private static Action<Behaviour, int> MakeInt<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (b, i) => call((T)b, i);
    }

    private static Action<Behaviour, Node> MakeNode<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, Node>>();
        return (b, n) => call((T)b, n);
    }
}
