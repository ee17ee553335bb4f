/*
 * Process does a whole round per call: it settles which layer owns the keys, lets Act press a
 * button or move the focus, drops a focus that is no longer usable, and then makes the ring match.
 * The steps share two pieces of state, the current layer and Focused; the ring's objects only
 * mirror Focused and are built when it is first set. IsUsable decides which buttons can be picked
 * or stay focused. The canvases must come in draw order, because the last layer found wins.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// The keyboard and gamepad on screens: finds the topmost shown <see cref="UiKeyButtons"/> layer in draw order,
/// presses its back or main button, and moves a focus ring over its visible, interactable buttons. The ring
/// shows once a key is used and hides at the next press of the pointer.
/// </summary>
public sealed class UiKeyNav
{
    /// <summary>Above every screen and the ad card.</summary>
    public const int RingSortOrder = 32000;

    /// <summary>
    /// In canvas units. The bars lie just outside the button's box, so a 100 by 40 button gets a
    /// ring of 112 by 52.
    /// </summary>
    private const float RingWidth = 6f;

    private readonly World _world;
    /// <summary>
    /// Refilled by Collect on each Move and meaningful only during it; reused so that a move needs
    /// no new list.
    /// </summary>
    private readonly List<UiButton> _buttons = new();
    private SceneObject? _ringRoot;
    /// <summary>
    /// Top, bottom, left and right, in the order ShowRing places them; the entries are null until
    /// BuildRing has run.
    /// </summary>
    private readonly UiRect[] _bars = new UiRect[4];
    /// <summary>
    /// Looked up only when a key went down or the ring shows; between such calls it keeps the last
    /// result.
    /// </summary>
    private UiKeyButtons? _layer;

    internal UiKeyNav(World world) => _world = world;

    /// <summary>The button the ring is on, or null when the ring is hidden.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The layer the keys act on now, or null.</summary>
    public UiKeyButtons? Layer => _layer;

    internal void Process(IReadOnlyList<UiCanvas> canvases)
    {
        Keys keys = _world.Keys;
        if (_world.Pointer.WentDown)
        {
            // Done before the keys are read, so a direction key in the same frame starts afresh
            // from the main button.
            Focused = null;
        }

        // While the ring shows, the layer is looked up every frame too: a screen opening over it takes the keys
        // and the ring leaves the buttons beneath.
        if (keys.AnyWentDown || Focused != null)
        {
            // Cleared first, so that finding no layer gives null and not the one from an earlier
            // call.
            _layer = null;
            for (int i = 0; i < canvases.Count; i++)
            {
                FindLayer(canvases[i].Obj, ref _layer);
            }

            if (_layer != null && keys.AnyWentDown)
            {
                Act(keys, _layer);
            }
        }

        // Checked after Act, because the click may have hidden or disabled the focused button or
        // closed its layer. A null layer drops the focus too.
        if (Focused != null && !IsUsable(Focused, _layer))
        {
            Focused = null;
        }

        ShowRing();
    }

    private void Act(Keys keys, UiKeyButtons layer)
    {
        // Back is tested first and returns, so Escape and Enter in one frame only go back.
        if (keys.WentDown(Key.Escape) || keys.WentDown(Key.PadB))
        {
            Press(layer.Back, layer);
            return;
        }

        if (keys.WentDown(Key.Enter) || keys.WentDown(Key.Space) || keys.WentDown(Key.PadA))
        {
            if (Focused != null && layer.Navigable)
            {
                Focused.Click();
            }
            else
            {
                Press(layer.Main, layer);
            }

            return;
        }

        // Back and main keys were handled above and work on such a layer too; only focus moves
        // stop here.
        if (!layer.Navigable)
        {
            Focused = null;
            return;
        }

        Vector2 dir = Vector2.Zero;
        // One direction per frame: left wins over right, then up, then down. Canvas y points up,
        // so up is positive.
        if (keys.WentDown(Key.Left) || keys.WentDown(Key.PadLeft) || keys.WentDown(Key.A))
        {
            dir = -Vector2.UnitX;
        }
        else if (keys.WentDown(Key.Right) || keys.WentDown(Key.PadRight) || keys.WentDown(Key.D))
        {
            dir = Vector2.UnitX;
        }
        else if (keys.WentDown(Key.Up) || keys.WentDown(Key.PadUp) || keys.WentDown(Key.W))
        {
            dir = Vector2.UnitY;
        }
        else if (keys.WentDown(Key.Down) || keys.WentDown(Key.PadDown) || keys.WentDown(Key.S) || keys.WentDown(Key.Tab))
        {
            dir = -Vector2.UnitY;
        }

        if (dir != Vector2.Zero)
        {
            Move(layer, dir);
        }
    }

    private void Press(SceneObject?[] targets, UiKeyButtons layer) => First(targets, layer)?.Click();

    private UiButton? First(SceneObject?[] targets, UiKeyButtons layer)
    {
        foreach (SceneObject? t in targets)
        {
            if (t?.GetComponent<UiButton>() is { } b && IsUsable(b, layer))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The first key press shows the ring on the main button (or the first one); later ones step to the nearest button that way.</summary>
    private void Move(UiKeyButtons layer, Vector2 dir)
    {
        _buttons.Clear();
        Collect(layer.Obj, layer);
        if (_buttons.Count == 0)
        {
            Focused = null;
            return;
        }

        if (Focused == null)
        {
            // The fallback is the first usable button in tree order, parents before children.
            Focused = First(layer.Main, layer) ?? _buttons[0];
            return;
        }

        Vector2 from = Centre(Focused);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (UiButton b in _buttons)
        {
            if (b == Focused)
            {
                continue;
            }

            // Only buttons within 45 degrees of the way asked; straight ahead beats a nearer one off to the side.
            Vector2 d = Centre(b) - from;
            // As dir has length 1, along is the distance that way and across the distance to the
            // side. Buttons level with the focus or behind it fail the test on along.
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along <= 1f || across > along)
            {
                continue;
            }

            // A button 200 straight ahead scores 200; one 120 ahead and 60 aside scores 240 and
            // loses.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        // With nothing that way the focus stays put; it does not wrap round.
        if (best != null)
        {
            Focused = best;
        }
    }

    private static Vector2 Centre(UiButton b) => b.Obj.GetComponent<UiRect>()?.CanvasBox.Centre ?? Vector2.Zero;

    private static void FindLayer(SceneObject o, ref UiKeyButtons? layer)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        if (o.GetComponent<UiKeyButtons>() is { IsActiveAndEnabled: true } k)
        {
            // The walk goes on after a match, so a nested layer replaces the one around it and a
            // later sibling an earlier one.
            layer = k;
        }

        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FindLayer(children[i], ref layer);
        }
    }

    private void Collect(SceneObject o, UiKeyButtons layer)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        if (o.GetComponent<UiButton>() is { } b && IsUsable(b, layer))
        {
            _buttons.Add(b);
        }

        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], layer);
        }
    }

    /// <summary>Shown, interactable, inside the layer, on the screen and not clipped away.</summary>
    private bool IsUsable(UiButton b, UiKeyButtons? layer)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable || layer == null || !layer.IsActiveAndEnabled || !IsUnder(b.Obj, layer.Obj))
        {
            return false;
        }

        UiRect? rect = b.Obj.GetComponent<UiRect>();
        if (rect == null)
        {
            return false;
        }

        UiBox box = rect.CanvasBox;
        Vector2 c = box.Centre;
        UiSystem ui = UiSystem.Of(_world);
        Vector2 lo = ui.ScreenToCanvas(new Vector2(0, _world.ScreenHeight));
        Vector2 hi = ui.ScreenToCanvas(new Vector2(_world.ScreenWidth, 0));
        // Only the centre counts: a button partly off the screen stays usable while its centre is
        // on it. Min and max make the test hold whichever way the axes run.
        if (c.X < MathF.Min(lo.X, hi.X) || c.X > MathF.Max(lo.X, hi.X) || c.Y < MathF.Min(lo.Y, hi.Y) || c.Y > MathF.Max(lo.Y, hi.Y))
        {
            return false;
        }

        for (SceneObject? o = b.Obj.Parent; o != null; o = o.Parent)
        {
            if (UiClip.On(o) is { } clip && !clip.Rect.ContainsCanvasPoint(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        // Starts at the object itself, so a button on the layer's own object belongs to it.
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowRing()
    {
        if (Focused == null)
        {
            if (_ringRoot is { ActiveSelf: true })
            {
                _ringRoot.SetActive(false);
            }

            return;
        }

        if (_ringRoot == null || _ringRoot.IsDestroyed)
        {
            BuildRing();
        }

        if (!_ringRoot!.ActiveSelf)
        {
            _ringRoot.SetActive(true);
        }

        UiBox box = Focused.Obj.GetComponent<UiRect>()!.CanvasBox;
        // The bars are anchored to the middle of the ring's canvas, so Place subtracts this point
        // from canvas positions.
        Vector2 origin = _ringRoot.GetComponent<UiRect>()!.CanvasBox.Centre;
        float w = RingWidth, x0 = box.Min.X - w, x1 = box.Max.X + w, y0 = box.Min.Y - w, y1 = box.Max.Y + w;
        Place(_bars[0], new Vector2(x0, y1 - w), new Vector2(x1, y1), origin);
        Place(_bars[1], new Vector2(x0, y0), new Vector2(x1, y0 + w), origin);
        Place(_bars[2], new Vector2(x0, y0), new Vector2(x0 + w, y1), origin);
        Place(_bars[3], new Vector2(x1 - w, y0), new Vector2(x1, y1), origin);
    }

    private static void Place(UiRect bar, Vector2 min, Vector2 max, Vector2 origin)
    {
        Vector2 size = max - min;
        Vector2 at = (min + max) * 0.5f - origin;
        // The setter lays out again and marks the canvas even for an equal value, and this runs on
        // every call while the ring shows.
        if (bar.Size != size)
        {
            bar.Size = size;
        }

        if (bar.AnchoredPosition != at)
        {
            bar.AnchoredPosition = at;
        }
    }

    private void BuildRing()
    {
        _ringRoot = _world.CreateObject("Focus Ring");
        _ringRoot.AddComponent<UiCanvas>().SortOrder = RingSortOrder;
        for (int i = 0; i < _bars.Length; i++)
        {
            SceneObject bar = _world.CreateObject("Bar", _ringRoot);
            UiRect rect = bar.AddComponent<UiRect>();
            // With both anchors at one point, Size is the bar's actual size.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            UiImage image = bar.AddComponent<UiImage>();
            image.Color = new ColorF(1f, 0.86f, 0.2f);
            // Otherwise the bars, drawn on top, would take pointer hits from what lies beneath.
            image.RaycastTarget = false;
            _bars[i] = rect;
        }
    }
}
