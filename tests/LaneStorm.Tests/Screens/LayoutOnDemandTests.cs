using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;

using LaneStorm.Tests.Tools;

namespace LaneStorm.Tests.Screens;

/// <summary>
/// The canvases lay out only after a change. Over minutes of the pilot playing the shipped game (hub, runs, results,
/// dialogs), every frame a canvas calls clean must be one a full layout pass would leave as it is: a change that
/// layout depends on and that marks nothing would show here as a pass that moves something.
/// </summary>
public sealed class LayoutOnDemandTests : IDisposable
{
    private readonly PilotScene _scene = new(seed: 3);

    private readonly World _world;

    public LayoutOnDemandTests() => _world = _scene.World;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AFrameLeftCleanIsOneAFullPassWouldNotChangeAndMostFramesAreClean()
    {
        var draw = new DrawList();
        var ui = new UiDrawList();
        var before = new List<Placed>();
        var after = new List<Placed>();
        int frames = 240 * 60, clean = 0;
        for (int f = 0; f < frames; f++)
        {
            _world.Step(1 / 60f);
            draw.Collect(_world);
            ui.Collect(_world);
            if (f % 3 != 0)
            {
                continue;
            }

            foreach (UiCanvas canvas in UiSystem.Of(_world).Canvases.ToList())
            {
                if (canvas.LayoutPending)
                {
                    continue;
                }

                clean++;
                before.Clear();
                after.Clear();
                Snapshot(canvas.Obj, before);
                canvas.Layout();
                Snapshot(canvas.Obj, after);
                int at = before.Zip(after).TakeWhile(p => p.First == p.Second).Count();
                Assert.True(at == before.Count && before.Count == after.Count,
                    $"frame {f}: a full pass changed '{(at < before.Count ? before[at].Path : "?")}' on a canvas left clean: "
                    + $"{(at < before.Count ? before[at] : null)} became {(at < after.Count ? after[at] : null)}");
            }
        }

        Assert.Empty(_world.Errors);
        Assert.True(UserData.GetGameModeAndLevel(1) > 1, "the pilot won no run: the check saw only the hub");
        Assert.True(clean > frames / 3, $"only {clean} canvas frames were clean");
    }

    private static void Snapshot(SceneObject o, List<Placed> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (o.GetComponent<UiRect>() is { } r)
        {
            into.Add(new Placed(o.ToString(), r.LocalBox, o.AnchorOffset, o.LocalPosition, r.AnchorMin, r.AnchorMax, r.Size));
        }

        for (int i = 0; i < o.ChildCount; i++)
        {
            Snapshot(o.GetChild(i), into);
        }
    }

    private sealed record Placed(string Path, UiBox Box, Vector2 AnchorOffset, Vector3 Position, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Size);
}
