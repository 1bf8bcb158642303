/*
 * Walks a type's metadata and the raw IL of its methods to list the types it depends on. Of is the
 * way in: Referenced yields the types named by the declaration and members, BodyTypes decodes the
 * instructions for the rest, and Parts then splits each result into its element and generic
 * argument types. The sequences are lazy and keep duplicates, so a caller wanting a set must
 * reduce them itself. Outermost stands apart and maps a nested type to its top-level one.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Game.Tests.Support;

/// <summary>What compiled code uses, read from its metadata and its method bodies' instructions.</summary>
public static class CompiledReferences
{
    /// <summary>The type a nested (or compiler-made) type sits in, at the top.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
    }

    // a type with its element and generic argument types: List<MainMenu> names MainMenu too
    private static IEnumerable<Type> Parts(Type type)
    {
        yield return type;
        // Arrays, by-ref and pointer types carry an element type: List<MainMenu>[] yields itself,
        // then List<MainMenu>, then MainMenu.
        if (type.HasElementType && type.GetElementType() is { } element)
            foreach (var t in Parts(element)) yield return t;
        if (type.IsGenericType)
            foreach (var arg in type.GetGenericArguments())
                foreach (var t in Parts(arg)) yield return t;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members out; the base type is yielded, but its own members are
    /// not walked.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type a type uses, with the element and generic argument types of each.</summary>
    public static IEnumerable<Type> Of(Type type) => Referenced(type).SelectMany(Parts);

    // every type in a signature, a field, a base type or an operand of the method bodies
    private static IEnumerable<Type> Referenced(Type type)
    {
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(All)) yield return f.FieldType;
        foreach (var p in type.GetProperties(All)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(All)) if (e.EventHandlerType is { } h) yield return h;
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo info) yield return info.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            foreach (var t in BodyTypes(m)) yield return t;
        }
    }

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so BodyTypes must build its lookup key the same
    /// way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> _opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body.
        if (il is null) yield break;
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // 0xFE starts a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as a short.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = _opCodes[value];
            int token = op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok
                ? BitConverter.ToInt32(il, at) : 0;
            // The step must match the operand's size exactly, or operand bytes would be read as
            // opcodes. A switch holds a count and that many 4-byte targets, so three targets take
            // 16 bytes.
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (token == 0) continue;
            // The generic arguments give meaning to tokens that mention the method's or its type's
            // own type parameters.
            var member = method.Module.ResolveMember(token, typeArgs, methodArgs);
            // Type is tested first because a nested type also has a DeclaringType.
            if (member is Type t) yield return t;
            else if (member?.DeclaringType is { } owner) yield return owner;
            if (member is FieldInfo field) yield return field.FieldType;
            if (member is MethodInfo called) yield return called.ReturnType;
        }
    }
}
