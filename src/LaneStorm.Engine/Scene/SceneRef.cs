namespace LaneStorm.Engine.Scene;

/// <summary>
/// A reference to an object that may be a pooled instance, kept across frames: it holds the object's generation,
/// so once the object went back to its pool and was handed out again the reference reads as gone, as one to a
/// destroyed object does.
/// </summary>
public readonly struct SceneRef
{
    private readonly SceneObject? _obj;
    private readonly int _generation;

    public SceneRef(SceneObject? obj)
    {
        _obj = obj;
        _generation = obj?.Generation ?? 0;
    }

    /// <summary>The object while it is alive and the one referred to; null otherwise.</summary>
    public SceneObject? Live => IsAlive ? _obj : null;

    public bool IsAlive => SceneObject.IsAlive(_obj) && _obj!.Generation == _generation;

    public static implicit operator SceneRef(SceneObject? obj)
    {
        return new SceneRef(obj);
    }
}
