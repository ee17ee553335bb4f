using System.Linq.Expressions;
using System.Reflection;

namespace LaneStorm.Engine.Templates;

/// <summary>One settable public field or property of a type, with its setter compiled on first use.</summary>
internal sealed class MemberSlot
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

    public Action<object, object?> Setter => _setter ??= Compile();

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

    private Action<object, object?> Compile()
    {
        Type owner = Member.DeclaringType!;

        // A compiled assignment would write to an unboxed copy of a struct; reflection writes into the box.
        if (owner.IsValueType)
        {
            return Member is FieldInfo f ? f.SetValue : ((PropertyInfo)Member).SetValue;
        }

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(object), "value");
        Expression typed = Expression.Convert(target, owner);
        MemberExpression access = Member is FieldInfo field
            ? Expression.Field(typed, field)
            : Expression.Property(typed, (PropertyInfo)Member);
        BinaryExpression assign = Expression.Assign(access, Expression.Convert(value, Type));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
