using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Scene;

/// <summary>
/// A node of the scene graph: a name, tag and layer, an active flag, a parent with ordered children,
/// a 2D transform (position with a z value for depth, a z rotation in degrees, a scale) and components.
/// </summary>
public sealed class SceneObject
{
    [ThreadStatic]
    private static Stack<List<SceneObject>>? _activationLists;

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _anchorOffset;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;

    // The rotation matrix's cosine and sine for the rotation they were made for (they cost more than the rest of the
    // matrix, and most objects never turn), and the world matrix's inverse on the objects asked for it (parents of
    // things placed in world space); kept small, since a crowd instantiates hundreds of objects a frame.
    private float _rotationOfMatrix = float.NaN;
    private float _rotationCos;
    private float _rotationSin;
    private Inverse? _inverse;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision and ray-cast layer index (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    /// <summary>The first of the object's renderers, or null.</summary>
    internal Renderer? FirstRenderer { get; private set; }

    /// <summary>The first renderer's order (0 without one), kept here so the draw list's sibling sort reads no renderer.</summary>
    internal int DrawOrder { get; set; }

    internal int RendererCount { get; private set; }

    /// <summary>Renderers on this object and all its descendants: the draw list passes over subtrees without any.</summary>
    internal int SubtreeRenderers { get; private set; }

    /// <summary>A live layout stack places the children: moving one by hand needs a layout pass.</summary>
    internal bool ArrangesChildren { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Destroy was called; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The template this object was instantiated from, on an instance's root; null otherwise.</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>
    /// How many times a pool has handed this object out again. A reference kept across frames to an object that
    /// may be pooled keeps its generation too (<see cref="SceneRef"/>): the same object, reused, is another one.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>The pooled instance this object is part of (every object of it), or null.</summary>
    internal PooledInstance? Instance { get; set; }

    /// <summary>True for a live object: not null, not destroyed and not waiting to be.</summary>
    public static bool IsAlive(SceneObject? o) => o is { IsDestroyed: false, IsDestroying: false };

    // ---- hierarchy ----

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The direct child of that name, or a descendant when the name is a "/"-separated path.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        foreach (string part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (SceneObject c in current._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public int GetSiblingIndex()
    {
        IReadOnlyList<SceneObject> siblings = Parent?._children ?? World.Roots;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == this)
            {
                return i;
            }
        }

        return -1;
    }

    public void SetSiblingIndex(int index)
    {
        List<SceneObject> siblings = Parent?._children ?? World.RootList;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        MarkLayoutOfParent();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the object under a new parent (null: a root), keeping its world transform when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (SceneObject? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        MarkLayoutOfParent();
        (Parent?._children ?? World.RootList).Remove(this);
        Parent?.CountRenderers(-SubtreeRenderers);
        Parent = parent;
        (parent?._children ?? World.RootList).Add(this);
        parent?.CountRenderers(SubtreeRenderers);

        // A UI element's anchor point lies in its new parent's rectangle now; it must be known before the world
        // position is kept.
        if (GetComponent<UI.UiRect>() != null)
        {
            UI.UiRect.LayoutTree(this);
        }

        if (keepWorld)
        {
            Rotation = worldRot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), worldScale.Z);
            Position = worldPos;
        }

        MarkDirty();
        RefreshActive();
        MarkLayoutOfParent();
    }

    private static Stack<List<SceneObject>> ActivationLists => _activationLists ??= new Stack<List<SceneObject>>();

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    // ---- active state ----

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
        MarkLayoutOfParent();
    }

    /// <summary>A UI element came, went or moved among its siblings: the canvas above lays out again.</summary>
    private void MarkLayoutOfParent()
    {
        if (Parent is { ArrangesChildren: true } || GetComponent<UI.UiRect>() != null)
        {
            UI.UiRect.MarkLayout(Parent ?? this);
        }
    }

    internal void RefreshActive()
    {
        bool now = _activeSelf && (Parent == null ? !IsDestroyed : Parent._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        if (now)
        {
            Activate();
            return;
        }

        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].HierarchyDeactivated();
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive();
        }
    }

    // The whole subtree is marked active before any callback runs, so an Awake or OnEnable on a parent
    // already finds its children active (GetComponentInChildren and the like). Callbacks may reparent,
    // deactivate or add objects, hence the snapshot and the re-check before each object's callbacks.
    private void Activate()
    {
        List<SceneObject> woken = ActivationLists.Count > 0 ? ActivationLists.Pop() : new List<SceneObject>();
        MarkActive(woken);
        for (int i = 0; i < woken.Count; i++)
        {
            SceneObject o = woken[i];
            for (int c = 0; c < o._components.Count && o._activeInHierarchy; c++)
            {
                o._components[c].HierarchyActivated();
            }
        }

        woken.Clear();
        ActivationLists.Push(woken);
    }

    private void MarkActive(List<SceneObject> into)
    {
        _activeInHierarchy = true;
        into.Add(this);
        for (int i = 0; i < _children.Count; i++)
        {
            SceneObject c = _children[i];
            if (c._activeSelf && !c._activeInHierarchy)
            {
                c.MarkActive(into);
            }
        }
    }

    // ---- building from templates: the subtree is assembled detached, then attached in one go ----

    internal void SetActiveSelfDetached(bool value) => _activeSelf = value;

    internal void AddChildDetached(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        CountRenderers(child.SubtreeRenderers);
    }

    /// <summary>Puts a detached subtree under its parent (null: a root) and activates it as the hierarchy says.</summary>
    internal void AttachBuilt(SceneObject? parent)
    {
        Parent = parent;
        (parent?._children ?? World.RootList).Add(this);
        parent?.CountRenderers(SubtreeRenderers);
        MarkDirty();
        RefreshActive();
        MarkLayoutOfParent();
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            if (Parent is { ArrangesChildren: true })
            {
                UI.UiRect.MarkLayout(this);
            }
        }
    }

    /// <summary>For layout placing an element: the pass under way lays out what the move changes.</summary>
    internal void SetLocalPositionQuietly(Vector3 value)
    {
        _localPosition = value;
        MarkDirty();
    }

    /// <summary>Local z rotation in degrees, read back in [0, 360).</summary>
    public float LocalRotation
    {
        get => NormalizeAngle(_localRotation);
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Added to the local position in the parent's space. UI layout keeps an element's anchor point here, so that
    /// <see cref="LocalPosition"/> stays the element's anchored position (what code and tweens move).
    /// </summary>
    public Vector2 AnchorOffset
    {
        get => _anchorOffset;
        internal set
        {
            if (_anchorOffset != value)
            {
                _anchorOffset = value;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Vector2 p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Vector2 local = Vector2.Transform(new Vector2(value.X, value.Y), Parent.WorldInverse) - _anchorOffset;
            LocalPosition = new Vector3(local, value.Z - Parent.WorldZ);
        }
    }

    /// <summary>World z rotation in degrees, read back in [0, 360).</summary>
    public float Rotation
    {
        get => NormalizeAngle(RawWorldRotation);
        set => LocalRotation = value - (Parent?.RawWorldRotation ?? 0f);
    }

    /// <summary>The scale in the world, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    private float RawWorldRotation => _localRotation + (Parent?.RawWorldRotation ?? 0f);

    private float WorldZ => _localPosition.Z + (Parent?.WorldZ ?? 0f);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                if (_localRotation != _rotationOfMatrix)
                {
                    Matrix3x2 r = Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
                    _rotationCos = r.M11;
                    _rotationSin = r.M12;
                    _rotationOfMatrix = _localRotation;
                }

                var rotation = new Matrix3x2(_rotationCos, _rotationSin, -_rotationSin, _rotationCos, 0f, 0f);
                Matrix3x2 local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * rotation
                    * Matrix3x2.CreateTranslation(_localPosition.X + _anchorOffset.X, _localPosition.Y + _anchorOffset.Y);
                _world = Parent == null ? local : local * Parent.WorldMatrix;
                _worldDirty = false;
                if (_inverse != null)
                {
                    _inverse.Valid = false;
                }
            }

            return _world;
        }
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/> (NaNs when it has none), kept until the object moves.</summary>
    internal Matrix3x2 WorldInverse
    {
        get
        {
            Matrix3x2 world = WorldMatrix;
            Inverse inverse = _inverse ??= new Inverse();
            if (!inverse.Valid)
            {
                Matrix3x2.Invert(world, out inverse.Matrix);
                inverse.Valid = true;
            }

            return inverse.Matrix;
        }
    }

    private sealed class Inverse
    {
        public Matrix3x2 Matrix;
        public bool Valid;
    }

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>A world point in this object's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldInverse);

    /// <summary>The object's local up (+y) direction in world space.</summary>
    public Vector2 Up
    {
        get
        {
            float a = RawWorldRotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(a), MathF.Cos(a));
        }
    }

    public static float NormalizeAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0)
        {
            a += 360f;
        }

        return a >= 360f ? 0f : a;
    }

    private void MarkDirty()
    {
        // A dirty node's descendants are always dirty too: a child's matrix is only ever computed
        // after its parent's, so there is nothing below to visit.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    // ---- components ----

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component made elsewhere (templates create components by type name).</summary>
    public void AttachComponent(Component c, bool runCreation = true)
    {
        c.Attach(this);
        _components.Add(c);
        if (c is Renderer r)
        {
            if (FirstRenderer == null)
            {
                FirstRenderer = r;
                DrawOrder = r.Order;
            }

            RendererCount++;
            CountRenderers(1);
        }

        if (runCreation)
        {
            c.OnAttached();
        }
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c) && c is Renderer)
        {
            RendererCount--;
            CountRenderers(-1);
            if (c == FirstRenderer)
            {
                FirstRenderer = GetComponent<Renderer>();
                DrawOrder = FirstRenderer?.Order ?? 0;
            }
        }
    }

    private void CountRenderers(int change)
    {
        if (change == 0)
        {
            return;
        }

        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            o.SubtreeRenderers += change;
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of that type on this object or, depth first, on a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Parent != null)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (SceneObject c in _children)
        {
            T? found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (Component comp in _components)
        {
            if (comp is T t)
            {
                into.Add(t);
            }
        }

        foreach (SceneObject c in _children)
        {
            c.GetComponentsInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            T? t = o.GetComponent<T>();
            if (t != null)
            {
                return t;
            }
        }

        return null;
    }

    // ---- lifetime ----

    /// <summary>Marks this object and its subtree for removal at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // A pooled instance's root goes back to its pool, which destroys it the same way but keeps it.
        if (Instance is { } pooled && pooled.Root == this && pooled.TryReturn())
        {
            return;
        }

        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroyNow();
        }

        EndAsDestroyed();

        if (Parent is { IsDestroyed: false })
        {
            MarkLayoutOfParent();
        }

        Detach();
    }

    /// <summary>Marks the object destroyed and runs its components' callbacks: deactivated (if it was active), then destroyed.</summary>
    private void EndAsDestroyed()
    {
        IsDestroyed = true;
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].HierarchyDeactivated();
            }
        }

        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].Destroyed();
        }
    }

    internal void InitialiseActive() => RefreshActive();

    // ---- pooled instances ----

    /// <summary>
    /// As <see cref="DestroyNow"/> for an object of a pooled instance, which keeps its place in the instance: its
    /// callbacks run as they do for a destroyed one, objects that are not the instance's go for good (or back to
    /// their own pools), and it stays destroyed until the pool hands it out again.
    /// </summary>
    internal void Retire(PooledInstance instance)
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            SceneObject child = _children[i];
            if (child.Instance == instance)
            {
                child.Retire(instance);
            }
            else
            {
                child.DestroyNow();
            }
        }

        EndAsDestroyed();
    }

    /// <summary>An object of an instance built ahead for its pool: it reads as a retired one until handed out, with no callback run.</summary>
    internal void Park() => IsDestroyed = true;

    /// <summary>Takes the object out of its parent (or the roots); the root of a retired instance leaves the scene so.</summary>
    internal void Detach()
    {
        (Parent?._children ?? World.RootList).Remove(this);
        Parent?.CountRenderers(-SubtreeRenderers);
        Parent = null;
    }

    /// <summary>The object as the template made it, detached; its children are put back by the instance.</summary>
    internal void ResetTo(string name, string tag, int layer, Vector3 position, float rotation, Vector3 scale, bool active)
    {
        Name = name;
        Tag = tag;
        Layer = layer;
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _anchorOffset = Vector2.Zero;
        _world = Matrix3x2.Identity;
        _worldDirty = true;
        _activeSelf = active;
        _activeInHierarchy = false;
        _children.Clear();
        Parent = null;

        // The instance links the children again, each adding its renderers up the chain.
        SubtreeRenderers = RendererCount;
    }

    /// <summary>
    /// A new generation for an object a game keeps and hands out again itself (not a template instance): references
    /// kept with the old generation (<see cref="SceneRef"/>) no longer see it.
    /// </summary>
    public void Renew() => Generation++;

    /// <summary>Alive again, a new generation, for the pool that hands it out.</summary>
    internal void Revive()
    {
        IsDestroyed = false;
        IsDestroying = false;
        Generation++;

        // The reset put the renderers' fields back without their setters.
        DrawOrder = FirstRenderer?.Order ?? 0;
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}
