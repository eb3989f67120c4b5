/*
 * Checks namespace layering by collecting the types that each engine type refers to and comparing
 * their namespaces. References gathers what the declarations show and asks BodyReferences for what
 * the method bodies use; that one walks the IL byte by byte and turns metadata tokens into members
 * through Resolve. The walk depends on knowing each instruction's operand size, because one wrong
 * step would make it read operands as opcodes from there on.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Beamblade.Engine.Tests;

/// <summary>
/// The engine's lower layers do not reach up: the core helpers know no scene or runtime, and the clock,
/// scheduled calls and sequences know no components. Read from the compiled code, method bodies and
/// compiler-made types (lambdas, iterators) included, so a reference cannot hide in an implementation.
/// </summary>
public class NamespaceLayeringTests
{
    private const string Root = "Beamblade.Engine";

    /// <summary>
    /// Maps an opcode's numeric value to its description, built by reflection from the public
    /// static fields of OpCodes. The walk needs it for operand types.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Theory]
    [InlineData("Core", "Scene")]
    [InlineData("Core", "")]
    [InlineData("Timing", "Scene")]
    [InlineData("Timing", "")]
    [InlineData("Rendering", "UI")]
    public void A_lower_namespace_uses_nothing_of_a_higher_one(string lower, string higher)
    {
        var from = Root + "." + lower;
        // An empty higher name stands for the root namespace itself. Namespaces are compared for
        // equality, so the root row does not also cover the namespaces below it.
        var to = higher.Length == 0 ? Root : Root + "." + higher;
        var offenders = typeof(Runtime).Assembly.GetTypes()
            .Where(t => t.Namespace == from)
            .SelectMany(t => References(t).Where(r => r.Namespace == to).Select(r => $"{t.FullName} -> {r.FullName}"))
            .Distinct()
            .ToList();

        // The message lists each offending pair on its own line, so a failure shows which type
        // reaches where.
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    /// <summary>
    /// Guards the layering test against passing for the wrong reason: a reader that found nothing
    /// would report no offenders.
    /// </summary>
    [Fact]
    public void The_reader_sees_references_in_method_bodies()
    {
        // Scene.Lifecycle reaches the sequence runner only inside its bodies and fields: the reader must see it.
        var refs = References(typeof(Scenes.Lifecycle)).ToList();
        Assert.Contains(typeof(Timing.SequenceRunner), refs);
        Assert.Contains(typeof(Diagnostics.LogLevel), References(typeof(RuntimeSystems)));
    }

    private static HashSet<Type> References(Type t)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new HashSet<Type>();
        void Add(Type? type)
        {
            // A failed Add to the set also ends the recursion, which a type such as one
            // implementing IComparable of itself would otherwise keep going.
            if (type is null || !found.Add(type)) return;
            // Arrays, by-ref types and pointers are unwrapped, and generic arguments are followed
            // below, because a list of some engine type has the list's namespace and would hide
            // its argument.
            if (type.HasElementType) Add(type.GetElementType());
            if (type.IsGenericType && !type.IsGenericTypeDefinition)
                foreach (var a in type.GetGenericArguments()) Add(a);
        }

        Add(t.BaseType);
        foreach (var i in t.GetInterfaces()) Add(i);
        foreach (var f in t.GetFields(all)) Add(f.FieldType);
        foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            foreach (var r in BodyReferences(m)) Add(r);
        }

        return found;
    }

    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body and so yield nothing.
        if (il is null) yield break;
        // Tokens inside generic code can refer to type parameters, which resolve only with the
        // arguments of the declaring type and of the method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } g ? g.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE introduces a two-byte opcode. The bytes FE 01 become 0xFE01, which as a short
            // is -511, the signed form in which OpCode.Value holds it.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    var member = Resolve(method.Module, token, typeArgs, methodArgs);
                    // A type token counts as itself. A method or field counts through its
                    // declaring type, and the checks below add the types in its signature.
                    if (member is Type type) yield return type;
                    else if (member?.DeclaringType is { } owner) yield return owner;
                    if (member is FieldInfo fi) yield return fi.FieldType;
                    if (member is MethodInfo called) yield return called.ReturnType;
                    if (member is MethodBase callee)
                        foreach (var p in callee.GetParameters()) yield return p.ParameterType;
                    i += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch operand is a count followed by that many four-byte targets, so
                    // three targets take 4 + 4 * 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default:
                    // The remaining operand kinds, such as long branch targets, strings and 32-bit
                    // numbers, take four bytes.
                    i += 4;
                    break;
            }
        }
    }

    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            // A token that cannot be resolved gives null. The caller then yields nothing for it
            // but still steps over its four bytes, so the walk stays aligned.
            return null;
        }
    }
}
