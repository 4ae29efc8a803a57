/*
 * Collects the types a compiled type depends on by walking its reflection data and decoding its
 * method bodies. Of starts the walk and hands one callback down through Visit, VisitMethod,
 * AddToken and AddAttribute; the callback breaks each type into its parts and appends them to a
 * single list. Visit recurses into nested types with the same callback, so their finds are
 * reported under the type the walk began with. Method bodies go through Tokens, which steps over
 * the IL, and AddToken, which resolves what it yields. The opcode table is the only static state
 * and is only read after it is built.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace VillaVista.Game.Tests.Directions;

/// <summary>
/// Every type a compiled type names: its base, interfaces, attributes, generic constraints, the types
/// of its fields, properties, events and method signatures, the locals and catch clauses of its
/// method bodies, and each type, method and field token in their IL. Nested and compiler-made types
/// (closures, iterators, async machines) count as part of the type that declares them.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members, so a member is reported for the type that
    /// declares it and not again for its subclasses.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: 0xFE01 is
    /// stored as -511. Tokens must build its lookup value the same way.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The outermost declaring type: the one a source file declares.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return type;
    }

    /// <summary>(what names it, the type it names) for each reference made inside <paramref name="type"/> and its nested types.</summary>
    public static IEnumerable<(string Where, Type Named)> Of(Type type)
    {
        var found = new List<(string, Type)>();
        // Takes null, which Parts turns into no entries, so callers can pass a missing base type
        // or declaring type unchecked. One call can add several entries, and duplicates are kept.
        void Add(string where, Type? t)
        {
            foreach (var part in Parts(t)) found.Add(($"{type.FullName}: {where}", part));
        }
        Visit(type, Add);
        return found;
    }

    static void Visit(Type type, Action<string, Type?> add)
    {
        var name = type.Name;
        add($"{name} base type", type.BaseType);
        foreach (var i in type.GetInterfaces()) add($"{name} interface", i);
        foreach (var a in type.CustomAttributes) AddAttribute($"{name} attribute", a, add);
        // Parts drops generic parameters, so a type named only in a where clause would be missed
        // unless the constraints were read here.
        if (type.IsGenericTypeDefinition)
            foreach (var arg in type.GetGenericArguments())
                foreach (var c in arg.GetGenericParameterConstraints()) add($"{name} generic constraint", c);

        foreach (var f in type.GetFields(All))
        {
            add($"field {f.Name}", f.FieldType);
            foreach (var a in f.CustomAttributes) AddAttribute($"field {f.Name} attribute", a, add);
        }
        foreach (var p in type.GetProperties(All)) add($"property {p.Name}", p.PropertyType);
        foreach (var e in type.GetEvents(All)) add($"event {e.Name}", e.EventHandlerType);
        // The cast lets methods and constructors share one sequence. Constructors matter because
        // field initialisers are compiled into them, the static one included.
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            VisitMethod($"{name}.{m.Name}", m, add);
        foreach (var nested in type.GetNestedTypes(All)) Visit(nested, add);
    }

    static void VisitMethod(string where, MethodBase m, Action<string, Type?> add)
    {
        if (m is MethodInfo mi) add($"{where} returns", mi.ReturnType);
        foreach (var p in m.GetParameters()) add($"{where} parameter {p.Name}", p.ParameterType);
        foreach (var a in m.CustomAttributes) AddAttribute($"{where} attribute", a, add);
        if (m.IsGenericMethodDefinition)
            foreach (var arg in m.GetGenericArguments())
                foreach (var c in arg.GetGenericParameterConstraints()) add($"{where} generic constraint", c);

        // Abstract and interface methods have no IL body; for them the signature and attributes
        // added above are the whole result.
        var body = m.GetMethodBody();
        if (body is null) return;
        foreach (var local in body.LocalVariables) add($"{where} local", local.LocalType);
        // Finally, fault and filter clauses carry no catch type, so only typed catches are read.
        foreach (var clause in body.ExceptionHandlingClauses)
            if (clause.Flags == ExceptionHandlingClauseOptions.Clause) add($"{where} catch", clause.CatchType);
        var il = body.GetILAsByteArray();
        if (il is null) return;
        foreach (var token in Tokens(il)) AddToken($"{where} body", m, token, add);
    }

    static void AddToken(string where, MethodBase m, int token, Action<string, Type?> add)
    {
        // A token inside generic code may refer to T of the type or of the method, and resolves
        // only with these arguments as context. Constructors are never generic methods, so they
        // pass null for the second.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        MemberInfo? member;
        try { member = m.Module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; } // a string or signature token names no member
        switch (member)
        {
            case Type t: add(where, t); break;
            // The declaring type is needed as well as the field's type: reading a static int of
            // another class would otherwise show only int.
            case FieldInfo f: add(where, f.DeclaringType); add(where, f.FieldType); break;
            case MethodBase callee:
                add(where, callee.DeclaringType);
                if (callee is MethodInfo c)
                {
                    add(where, c.ReturnType);
                    // Type arguments of a call such as Make<X>() may appear nowhere in its
                    // parameters or return type, so they are added separately.
                    if (c.IsGenericMethod) foreach (var g in c.GetGenericArguments()) add(where, g);
                }
                foreach (var p in callee.GetParameters()) add(where, p.ParameterType);
                break;
        }
    }

    static void AddAttribute(string where, CustomAttributeData a, Action<string, Type?> add)
    {
        add(where, a.AttributeType);
        // Positional and named arguments are treated alike. The argument's type catches an enum
        // value, while a typeof argument has type Type and names its real target only through its
        // value.
        foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
        {
            add(where, arg.ArgumentType);
            if (arg.Value is Type t) add(where, t);
        }
    }

    /// <summary>The type itself and every type it is built from (elements, generic arguments).</summary>
    static IEnumerable<Type> Parts(Type? t)
    {
        if (t is null || t.IsGenericParameter) yield break;
        // Arrays, by-ref types and pointers are reduced to what they hold; the wrapper itself is
        // not reported.
        if (t.HasElementType)
        {
            foreach (var p in Parts(t.GetElementType())) yield return p;
            yield break;
        }
        // Yields the open definition and then the parts of each argument: Dictionary<int,
        // List<X[]>> gives Dictionary<,>, int, List<> and X.
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            yield return t.GetGenericTypeDefinition();
            foreach (var arg in t.GetGenericArguments())
                foreach (var p in Parts(arg)) yield return p;
            yield break;
        }
        yield return t;
    }

    /// <summary>The metadata tokens among a method body's operands.</summary>
    static IEnumerable<int> Tokens(byte[] il)
    {
        int i = 0;
        // IL has no separators, so each operand must be skipped by its exact size; one wrong step
        // would make operand bytes be read as opcodes.
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE marks a two-byte opcode. The bytes FE 01 become 0xFE01, which the cast to short
            // turns into -511, matching the table's key.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                // A switch holds a 4-byte count followed by that many 4-byte targets, so three
                // targets skip 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineType:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                default: i += 4; break; // branch targets, 32-bit numbers, strings, signatures
            }
        }
    }
}
