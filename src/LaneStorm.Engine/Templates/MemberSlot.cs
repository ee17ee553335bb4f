using System.Linq.Expressions;
using System.Reflection;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// One settable public field or property of a type. A property of a class is set through a delegate bound to its
/// setter at once; a field has no such delegate and is set by reflection at first, compiled once set often.
/// </summary>
internal sealed class MemberSlot : LateCompiled<Action<object, object?>>
{
    private Action<object, object?>? _setter;
    private Func<object, object?>? _getter;

    public MemberSlot(MemberInfo member, Type type)
    {
        Member = member;
        Type = type;
    }

    public MemberInfo Member { get; }

    public Type Type { get; }

    /// <summary>A setter that stays valid as the slot moves to its compiled form.</summary>
    public Action<object, object?> Setter => _setter ??= MakeSetter();

    /// <summary>A reader of the member on a class (null for a struct's or a property without a public getter).</summary>
    public Func<object, object?>? Getter
    {
        get
        {
            if (_getter == null && !Member.DeclaringType!.IsValueType && Member is FieldInfo or PropertyInfo { GetMethod.IsPublic: true })
            {
                ParameterExpression target = Expression.Parameter(typeof(object), "target");
                Expression typed = Expression.Convert(target, Member.DeclaringType!);
                MemberExpression access = Member is FieldInfo f ? Expression.Field(typed, f) : Expression.Property(typed, (PropertyInfo)Member);
                _getter = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
            }

            return _getter;
        }
    }

    private Action<object, object?> MakeSetter()
    {
        Type owner = Member.DeclaringType!;
        if (owner.IsValueType)
        {
            return SetByReflection;
        }

        if (Member is PropertyInfo { SetMethod: { } setMethod })
        {
            // Made without constructor arguments: reflection would compile a stub for a constructor called twice.
            var bound = (BoundSetter)Activator.CreateInstance(typeof(PropertySetter<,>).MakeGenericType(owner, Type))!;
            bound.Bind(setMethod);
            return bound.Set;
        }

        return Set;
    }

    private void Set(object target, object? value)
    {
        if (Compiled is { } compiled)
        {
            compiled(target, value);
            return;
        }

        CountSlowCall();
        SetByReflection(target, value);
    }

    // Also the only way into a struct: a compiled assignment would write to an unboxed copy, reflection writes
    // into the box.
    private void SetByReflection(object target, object? value)
    {
        if (Member is FieldInfo field)
        {
            field.SetValue(target, value);
            return;
        }

        try
        {
            ((PropertyInfo)Member).SetValue(target, value);
        }
        catch (TargetInvocationException e)
        {
            throw Unwrapped(e);
        }
    }

    // Fields of classes only: properties are bound at once.
    protected override Action<object, object?> Compile()
    {
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(object), "value");
        MemberExpression access = Expression.Field(Expression.Convert(target, Member.DeclaringType!), (FieldInfo)Member);
        BinaryExpression assign = Expression.Assign(access, Expression.Convert(value, Type));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    public override string ToString() => $"{Member.DeclaringType?.Name}.{Member.Name}";

    private abstract class BoundSetter
    {
        public abstract void Bind(MethodInfo setMethod);

        public abstract void Set(object target, object? value);
    }

    // Generic over the value's type, so a value type is unboxed by the cast as a compiled assignment would.
    private sealed class PropertySetter<TOwner, TValue> : BoundSetter
        where TOwner : class
    {
        private Action<TOwner, TValue> _set = null!;

        public override void Bind(MethodInfo setMethod) => _set = setMethod.CreateDelegate<Action<TOwner, TValue>>();

        public override void Set(object target, object? value) => _set((TOwner)target, (TValue)value!);
    }
}
