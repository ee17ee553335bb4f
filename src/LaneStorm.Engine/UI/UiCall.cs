using System.Reflection;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// A handler named by a screen design: a public method of a component on <see cref="Target"/>, looked up by name
/// when first called. Controls with a value (a drop-down's index, a slider's value) pass it to a method that takes
/// one such parameter and call one that takes none without it. A name that matches nothing writes one log line.
/// In a template: <c>{ "Target": { "ref": "." }, "Method": "OnClick_Close_Btn" }</c>.
/// </summary>
public sealed class UiCall
{
    private Delegate? _bound;
    private bool _resolved;

    public SceneObject? Target { get; set; }

    public string Method { get; set; } = "";

    /// <summary>Whether the target has the named handler, taking nothing or one <paramref name="valueType"/>; asks afresh, logs nothing.</summary>
    public bool HasHandler(Type? valueType = null) => Bind(valueType) != null;

    internal void Invoke() => Resolve<Action>(null)?.Invoke();

    internal void Invoke(int value)
    {
        if (Resolve<Action<int>>(typeof(int)) is { } withValue)
        {
            withValue(value);
        }
        else
        {
            (_bound as Action)?.Invoke();
        }
    }

    internal void Invoke(float value)
    {
        if (Resolve<Action<float>>(typeof(float)) is { } withValue)
        {
            withValue(value);
        }
        else
        {
            (_bound as Action)?.Invoke();
        }
    }

    private T? Resolve<T>(Type? parameter)
        where T : Delegate
    {
        if (!_resolved)
        {
            _resolved = true;
            _bound = Bind(parameter);
            if (_bound == null)
            {
                Log.Write($"UI handler '{Method}' not found on '{Target?.ToString() ?? "(no target)"}'.");
            }
        }

        return _bound as T;
    }

    private Delegate? Bind(Type? parameter)
    {
        if (Target == null || Method.Length == 0)
        {
            return null;
        }

        foreach (Component c in Target.Components)
        {
            if (parameter != null && Find(c, new[] { parameter }) is { } m1)
            {
                return m1.CreateDelegate(parameter == typeof(int) ? typeof(Action<int>) : typeof(Action<float>), c);
            }
        }

        foreach (Component c in Target.Components)
        {
            if (Find(c, Type.EmptyTypes) is { } m0)
            {
                return m0.CreateDelegate(typeof(Action), c);
            }
        }

        return null;
    }

    private MethodInfo? Find(Component c, Type[] parameters)
    {
        MethodInfo? m = c.GetType().GetMethod(Method, BindingFlags.Public | BindingFlags.Instance, parameters);
        return m != null && m.ReturnType == typeof(void) ? m : null;
    }
}
