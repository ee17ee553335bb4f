/*
 * Checks MemberSlot and TypeFactory, which start out on reflection and move to a compiled delegate
 * once they have been called LateCompiled.CallsBeforeCompiling times. The compilation finishes at
 * some later moment, so tests call often enough to trigger it, then wait up to ten seconds for
 * IsCompiled or HasTriedCompiling. What a caller sees, meaning values, new instances and
 * exceptions, has to be the same on both sides of the switch.
 */
using System.Numerics;
using System.Reflection;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

public class LateCompiledTests
{
    // A member of the probe and the value it is set to.
    public static TheoryData<string, object?> Members => new()
    {
        { nameof(TemplateProbe.Count), 5 },
        { nameof(TemplateProbe.Label), "late" },
        { nameof(TemplateProbe.Offset), new Vector2(3, 4) },
        { nameof(TemplateProbe.Maybe), 9 },
        { nameof(TemplateProbe.Maybe), null },
        { nameof(TemplateProbe.Health), 7.5f },
        { nameof(TemplateProbe.Step), new ProbeStep { Name = "s" } },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void AMemberGetsTheSameValueByReflectionAndOnceCompiled(string name, object? value)
    {
        MemberSlot slot = SlotOf(typeof(TemplateProbe), name);
        // Taken once and used to the end, so the test also covers callers that hold on to the
        // delegate.
        Action<object, object?> set = slot.Setter;

        var first = new TemplateProbe();
        set(first, value);
        Assert.Equal(value, Read(first, name));

        // The setter handed out stays the one to call: it moves to the compiled form itself.
        TemplateProbe last = SetUntilCompiled(slot, set, value);
        Assert.Equal(value, Read(last, name));
    }

    [Fact]
    public void AMemberOfAStructIsWrittenIntoTheBox()
    {
        MemberSlot min = SlotOf(typeof(ProbeRange), nameof(ProbeRange.Min));
        MemberSlot max = SlotOf(typeof(ProbeRange), nameof(ProbeRange.Max));
        object box = new ProbeRange();

        // The loop makes one call more than the threshold. Its last i is the threshold itself, 32,
        // which is the number asserted below.
        for (int i = 0; i <= LateCompiled<Action<object, object?>>.CallsBeforeCompiling; i++)
        {
            // The setter must write into the boxed struct itself; if it unboxed a copy, the box
            // would still hold zeros at the end.
            min.Setter(box, (float)i);
            max.Setter(box, (float)-i);
        }

        var range = (ProbeRange)box;
        Assert.Equal((32f, -32f), (range.Min, range.Max));
    }

    [Fact]
    public void AMemberTheCompilerRefusesStaysSetByReflection()
    {
        // A compiled assignment cannot write a read-only field; reflection can, so the slot must keep that path.
        MemberSlot slot = SlotOf(typeof(TemplateProbe), nameof(TemplateProbe.Fixed));
        for (int i = 0; i < LateCompiled<Action<object, object?>>.CallsBeforeCompiling; i++)
        {
            slot.Setter(new TemplateProbe(), i);
        }

        // IsCompiled stays false for this field, so only HasTriedCompiling tells that the attempt
        // is over and the next set runs after it.
        Assert.True(SpinWait.SpinUntil(() => slot.HasTriedCompiling, TimeSpan.FromSeconds(10)), "the compilation never ran");
        var probe = new TemplateProbe();
        slot.Setter(probe, 99);

        Assert.False(slot.IsCompiled);
        Assert.Equal(99, probe.Fixed);
    }

    [Fact]
    public void AConstructorThatThrowsIsSeenAsItsOwnExceptionBeforeAndAfterCompiling()
    {
        var factory = new TypeFactory<object>(typeof(ThrowingRecord));

        // Assert.Throws accepts the exact type only, so the TargetInvocationException that
        // reflection wraps around a constructor's exception would fail here.
        Assert.Equal("no record today", Assert.Throws<InvalidOperationException>(factory.Create).Message);
        for (int i = 0; i < LateCompiled<Func<object>>.CallsBeforeCompiling; i++)
        {
            Assert.Throws<InvalidOperationException>(factory.Create);
        }

        Assert.True(SpinWait.SpinUntil(() => factory.IsCompiled, TimeSpan.FromSeconds(10)), "the factory was not compiled");
        Assert.Equal("no record today", Assert.Throws<InvalidOperationException>(factory.Create).Message);
    }

    [Fact]
    public void AFactoryMakesNewInstancesBeforeAndAfterCompiling()
    {
        var factory = new TypeFactory<object>(typeof(ProbeStep));
        // Instances are compared by identity, so Add returns false as soon as the factory hands
        // out one object twice.
        var made = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i <= LateCompiled<Func<object>>.CallsBeforeCompiling; i++)
        {
            Assert.True(made.Add(Assert.IsType<ProbeStep>(factory.Create())));
        }

        Assert.True(SpinWait.SpinUntil(() => factory.IsCompiled, TimeSpan.FromSeconds(10)), "the factory was not compiled");
        Assert.True(made.Add(Assert.IsType<ProbeStep>(factory.Create())));
    }

    private static MemberSlot SlotOf(Type type, string name)
    {
        // The name must be that of a public field or property; a field is looked for first.
        MemberInfo member = (MemberInfo?)type.GetField(name) ?? type.GetProperty(name)!;
        return new MemberSlot(member, member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType);
    }

    /// <summary>
    /// A field holding null falls through to the property lookup, which finds nothing by that name
    /// and gives null again, so null members read correctly.
    /// </summary>
    private static object? Read(TemplateProbe probe, string name) =>
        typeof(TemplateProbe).GetField(name)?.GetValue(probe) ?? typeof(TemplateProbe).GetProperty(name)?.GetValue(probe);

    // Fields compile after a number of sets; properties are bound from the start and never need to.
    private static TemplateProbe SetUntilCompiled(MemberSlot slot, Action<object, object?> set, object? value)
    {
        // The sets that trigger compilation go to throwaway objects, so this probe's value can
        // only come from the last call.
        var probe = new TemplateProbe();
        for (int i = 0; i < LateCompiled<Action<object, object?>>.CallsBeforeCompiling; i++)
        {
            set(new TemplateProbe(), value);
        }

        // Waiting for a property would time out, as its slot does not go through compilation.
        if (slot.Member is FieldInfo)
        {
            Assert.True(SpinWait.SpinUntil(() => slot.IsCompiled, TimeSpan.FromSeconds(10)), "the setter was not compiled");
        }

        set(probe, value);
        return probe;
    }
}
