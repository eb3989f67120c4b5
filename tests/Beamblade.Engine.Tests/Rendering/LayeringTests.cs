/*
 * Scans the engine's assembly by reflection for uses of UI types by rendering types.
 * SignatureTypes lists what a type's declarations name, TypesInBody walks the IL of each method
 * and constructor, and Note unwraps each type found and records those from the UI namespace. A
 * second test runs the body scan over a UI class known to use another, so that an empty result in
 * the first cannot come from a scan that sees nothing.
 */
using System.Reflection;
using System.Reflection.Emit;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.Tests.Rendering;

/// <summary>The UI builds on rendering, never the other way round: no rendering type names a UI type, in its members or in its code.</summary>
public class LayeringTests
{
    private const string RenderingNamespace = "Beamblade.Engine.Rendering";
    private const string UiNamespace = "Beamblade.Engine.UI";

    /// <summary>
    /// Keyed by the signed 16-bit value that OpCode.Value gives, so two-byte opcodes have negative
    /// keys; TypesInBody must build its key in the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so they are not
    /// reported again for each subclass.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Rendering_types_refer_to_no_ui_type()
    {
        var found = new List<string>();
        // A nested type reports the namespace of the type around it, so the classes generated for
        // lambdas and iterators are scanned as well.
        foreach (var type in typeof(DrawList).Assembly.GetTypes().Where(t => t.Namespace == RenderingNamespace))
        {
            foreach (var t in SignatureTypes(type)) Note(found, type, t);
            // GetMethods leaves out constructors, and field initialisers are compiled into those.
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
                foreach (var t in TypesInBody(method)) Note(found, type, t);
        }

        Assert.Empty(found);
    }

    [Fact]
    public void The_scan_sees_a_ui_type_where_one_is_used()
    {
        // The canvas draws its tree through the UI's walker: the same scan must find it there.
        var canvas = typeof(Beamblade.Engine.UI.Canvas);
        var seen = canvas.GetMethods(Everything).Cast<MethodBase>().SelectMany(TypesInBody).Select(t => t.Name);
        Assert.Contains("CanvasWalk", seen);
    }

    private static void Note(List<string> found, Type owner, Type? t)
    {
        if (t is null) return;
        // Arrays, by-ref and pointer types are peeled layer by layer: a ref parameter of type T[]
        // goes from T[]& to T[] to T.
        if (t.HasElementType)
        {
            Note(found, owner, t.GetElementType());
            return;
        }

        if (t.Namespace == UiNamespace) found.Add($"{owner.Name} uses {t.Name}");
        // A UI type may appear only as an argument, as in a List of it, so the arguments are
        // searched too, to any depth.
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments()) Note(found, owner, a);
    }

    private static IEnumerable<Type> SignatureTypes(Type type)
    {
        // Interfaces and object have no base type.
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(Everything)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Everything)) yield return p.PropertyType;
        foreach (var m in type.GetMethods(Everything))
        {
            yield return m.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
        }

        foreach (var c in type.GetConstructors(Everything))
            foreach (var p in c.GetParameters()) yield return p.ParameterType;
    }

    /// <summary>The types that a method's code names: in calls, field accesses, casts and allocations.</summary>
    private static IEnumerable<Type> TypesInBody(MethodBase method)
    {
        // Abstract and extern methods have no IL body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var module = method.Module;
        // Tokens inside generic code may stand for type parameters, which the module can resolve
        // only when given these arguments.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop moves i itself, past the opcode and then past its operand. One wrong operand
        // size would make later operand bytes be read as opcodes.
        for (var i = 0; i < il.Length;)
        {
            // 0xFE starts a two-byte opcode: FE 01 becomes 0xFE01, cast to a negative short to
            // match the table.
            var value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            // InlineNone needs no case, since such opcodes have no operand to skip.
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType is { } d) yield return d;
                    // A field access names two types, the one that declares the field and the
                    // field's own.
                    if (member is FieldInfo f) yield return f.FieldType;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many 4-byte targets: 3 targets take
                    // 4 + 4 * 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineSig or OperandType.InlineString or OperandType.ShortInlineR:
                    i += 4;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
            }
        }
    }
}
