using System.Linq.Expressions;
using System.Reflection;

namespace LaneStorm.Engine.Templates;

/// <summary>New instances of one type with a public parameterless constructor, by reflection at first and compiled once made often.</summary>
internal sealed class TypeFactory<T> : LateCompiled<Func<T>>
    where T : class
{
    private readonly Type _type;

    public TypeFactory(Type type) => _type = type;

    public T Create()
    {
        if (Compiled is { } compiled)
        {
            return compiled();
        }

        CountSlowCall();
        try
        {
            return (T)Activator.CreateInstance(_type)!;
        }
        catch (TargetInvocationException e)
        {
            throw Unwrapped(e);
        }
    }

    public override string ToString() => _type.Name;

    protected override Func<T> Compile() => Expression.Lambda<Func<T>>(Expression.Convert(Expression.New(_type), typeof(T))).Compile();
}
