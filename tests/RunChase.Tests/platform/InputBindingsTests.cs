/*
 * Checks key and gamepad bindings with actions invented here, and checks that the platform
 * namespace does not depend on the game's own types. The binding tests start from a fresh
 * in-memory store, build bindings with NewBindings, and drive keys through a HeadlessHost where
 * held state matters. The dependency test walks the engine types by reflection: TypesUsedBy
 * gathers signatures, TypesInCode decodes method bodies, and Unwrapped opens arrays and generics
 * before each type is judged. Input, time and settings are shared static state, which is why
 * resets surround the binding tests.
 */
using System.Reflection;
using System.Reflection.Emit;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

// Bindings work for any game's actions: its own numbers, defaults and saved names.
public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// The numbers have gaps and do not start at zero, so bindings that used them as array
    /// positions would fail. They also end up in the saved names, as in t_key_3.
    /// </summary>
    private const int Jump = 3;
    private const int Duck = 7;
    private const int Wave = 12;

    /// <summary>
    /// The test framework calls this after each test, so changed bindings and saved values do not
    /// reach the next one.
    /// </summary>
    public void Dispose() => Singletons.ResetAll(KeyValueStore.InMemory());

    // Wave shares Jump's gamepad button, as two actions that never happen at once may.
    private static InputBindings NewBindings() => new("t_key_", "t_pad_", new[] { Duck, Jump, Wave },
        a => a switch { Jump => Keys.W, Duck => Keys.S, _ => Keys.E },
        a => a == Duck ? Buttons.B : Buttons.A, a => a == Wave ? Jump : a);

    [Fact]
    public void RebindingSwapsAndSavesUnderTheGamesOwnNames()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        InputBindings bindings = NewBindings();
        Assert.Equal(Buttons.A, bindings.PadButton(Wave));

        // S belongs to Duck, so the two actions trade keys: Jump takes S and Duck gets Jump's
        // former W.
        Assert.True(bindings.Rebind(Jump, Keys.S));
        Assert.Equal(Keys.S, bindings.KeyOf(Jump));
        Assert.Equal(Keys.W, bindings.KeyOf(Duck));
        Assert.Equal((int)Keys.S, KeyValueStore.Current.GetInt("t_key_3"));
        Assert.False(bindings.Rebind(Jump, Keys.Escape));

        // Wave's gamepad button is kept under Jump, so rebinding Wave changes Jump as well, is
        // saved as t_pad_3 and leaves no t_pad_12 behind.
        Assert.True(bindings.RebindPad(Wave, Buttons.Y));
        Assert.Equal(Buttons.Y, bindings.PadButton(Jump));
        Assert.Equal((int)Buttons.Y, KeyValueStore.Current.GetInt("t_pad_3"));
        Assert.DoesNotContain("t_pad_12", KeyValueStore.Current.Keys());
        // B always goes back.
        Assert.False(bindings.RebindPad(Jump, Buttons.B));

        bindings.ResetToDefaults();
        // Actions keeps the order given to the constructor, Duck, Jump, Wave, so the default keys
        // read S, W, E.
        Assert.Equal(new[] { Keys.S, Keys.W, Keys.E }, bindings.Actions.Select(bindings.KeyOf));
    }

    [Fact]
    public void AnActionIsHeldWhileItsKeyIsAndNotWhileAKeyIsCaptured()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        InputBindings bindings = NewBindings();
        var host = new HeadlessHost();
        host.SendWindowEvents(WindowEvent.KeyDown(Keys.S));
        host.RunFrame();
        Assert.True(bindings.Held(Duck));
        Assert.False(bindings.Held(Jump));
        // S is still down here. Held must turn false at once, with no frame in between, so that a
        // key pressed to be captured does not also act.
        InputBindings.BeginCapture();
        Assert.False(bindings.Held(Duck));
        InputBindings.EndCapture();
        host.SendWindowEvents(WindowEvent.KeyUp(Keys.S));
        host.RunFrame();
        Assert.False(bindings.Held(Duck));
    }

    // A rebinding that ended at some frame of one run (a settings test, a closed game) must not swallow a key read at
    // the frame of that number in the next, whose clock starts again.
    [Fact]
    public void ARebindingEndedInAnEarlierRunSwallowsNoKeyOfTheNext()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        var first = new HeadlessHost();
        first.RunFrames(2);
        InputBindings.BeginCapture();
        InputBindings.EndCapture();
        // Remembers the frame in which the capture ended, the number that the second run has to
        // reach again.
        long endedAt = Time.FrameCount;

        // Comes before the second host is made, so that what the first run left in static state is
        // gone when the new clock starts.
        Singletons.ResetAll(KeyValueStore.InMemory());
        InputBindings bindings = NewBindings();
        var next = new HeadlessHost();
        // Stops one frame short, so that the frame below, which delivers the key, is exactly
        // endedAt. With endedAt at 2, the loop ends at 1.
        while (Time.FrameCount < endedAt - 1)
        {
            next.RunFrame();
        }
        next.SendWindowEvents(WindowEvent.KeyDown(Keys.S));
        next.RunFrame();
        Assert.Equal(endedAt, Time.FrameCount);
        Assert.True(bindings.Held(Duck));
    }

    [Fact]
    public void TheEngineNamesNothingOfTheGameBuiltOnIt()
    {
        Assembly game = typeof(InputBindings).Assembly;
        // A set, because one type is often used many times, and sorted so that a failure lists the
        // offenders in a stable order.
        var named = new SortedSet<string>();
        foreach (Type type in game.GetTypes().Where(IsEngine))
        {
            foreach (Type used in TypesUsedBy(type).SelectMany(Unwrapped))
            {
                // Only types of the same assembly under a RunChase namespace count, so framework
                // and library types pass.
                if (used.Assembly == game && used.Namespace?.StartsWith("RunChase.", StringComparison.Ordinal) == true
                    && !IsEngine(used))
                {
                    named.Add($"{type.Name} uses {used.FullName}");
                }
            }
        }
        Assert.Empty(named);
    }

    /// <summary>
    /// An exact match: a namespace nested below this one would count as part of the game. Nested
    /// types report the namespace of their outer type and so are covered.
    /// </summary>
    private static bool IsEngine(Type t) => t.Namespace == "RunChase.Platform";

    // A list or an array of a game's type names that type too.
    private static IEnumerable<Type> Unwrapped(Type t)
    {
        yield return t;
        // Covers arrays, and also ref and out parameters, whose types wrap the real one. A list of
        // arrays of T yields the list, the array and T.
        if (t.HasElementType)
        {
            foreach (Type inner in Unwrapped(t.GetElementType()!))
            {
                yield return inner;
            }
        }
        if (t.IsGenericType)
        {
            foreach (Type inner in t.GetGenericArguments().SelectMany(Unwrapped))
            {
                yield return inner;
            }
        }
    }

    /// <summary>
    /// Maps the numeric value of an instruction to its description. Two-byte instructions have 0xFE
    /// in the high byte, so their keys are negative shorts.
    /// </summary>
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    // The types a type's signatures name, and those its code reaches through calls, fields and tokens.
    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, which is looked at
        // itself if it belongs to the engine.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
            | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.BaseType != null)
        {
            yield return type.BaseType;
        }
        foreach (FieldInfo f in type.GetFields(all))
        {
            yield return f.FieldType;
        }
        // Property accessors come with the methods. The Static flag brings in static constructors
        // too, so code in field initializers is also read.
        foreach (MethodBase m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi)
            {
                yield return mi.ReturnType;
            }
            foreach (ParameterInfo p in m.GetParameters())
            {
                yield return p.ParameterType;
            }
            foreach (Type used in TypesInCode(m))
            {
                yield return used;
            }
        }
    }

    private static IEnumerable<Type> TypesInCode(MethodBase method)
    {
        // Abstract methods have no body and give an empty array, so the loop below does not run.
        byte[] il = method.GetMethodBody()?.GetILAsByteArray() ?? Array.Empty<byte>();
        // Inside generic code a token may stand for a type parameter, and resolving it needs these
        // arguments as context.
        Type[]? typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE marks a two-byte instruction: the bytes FE 01 become 0xFE01, the form used as a
            // key in opCodes.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            OpCode op = opCodes[value];
            i += op.Size;
            // Each size must be exact, or the next read would start in the middle of an
            // instruction. A switch holds a four-byte count and then four bytes per target, so
            // three targets take 16 bytes.
            int operandSize = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            // Only these operands are tokens of members. Strings and branch targets also take four
            // bytes but cannot be resolved as members.
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType
                or OperandType.InlineTok)
            {
                MemberInfo? member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                // Tested before DeclaringType, because a nested type has one too and would
                // otherwise be reported as its outer type.
                if (member is Type t)
                {
                    yield return t;
                }
                else if (member?.DeclaringType != null)
                {
                    yield return member.DeclaringType;
                }
            }
            i += operandSize;
        }
    }
}
