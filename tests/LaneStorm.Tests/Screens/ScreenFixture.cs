using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;
using LaneStorm.Tests.Foundation;

namespace LaneStorm.Tests.Screens;

/// <summary>
/// A scene over the shipped resources with the configuration holder and the sounds, for screens that need no run.
/// <see cref="Probes"/> builds a screen manager over plain screens that count their panel calls.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly List<string> _log = new();

    public ScreenFixture()
    {
        Save = new SaveFixture();
        Log.LineWritten += _log.Add;
        TemplateTypes.Register(typeof(CC_UIManager).Assembly);
        CC_Config.LoadAll(World.Resources);
        World.CreateObject("CC_Config").AddComponent<CC_Config>();
        Music = World.CreateObject("CC_Music").AddComponent<CC_Music>();
    }

    public SaveFixture Save { get; }

    public World World => Save.World;

    public CC_Music Music { get; }

    public IReadOnlyList<string> LogLines => _log;

    public static int CurrentId => CC_Config.instance.temporary.uiID;

    /// <summary>A manager whose table holds a probe screen at every id (an empty slot at <paramref name="empty"/>), all hidden.</summary>
    public ProbeScreen[] Probes(UIs? empty = null)
    {
        SceneObject root = World.CreateObject("UI");
        var uis = new SceneObject?[(int)UIs.UI_None];
        var probes = new ProbeScreen[uis.Length];
        for (int i = 0; i < uis.Length; i++)
        {
            if ((UIs)i == empty)
            {
                continue;
            }

            SceneObject screen = World.CreateObject(((UIs)i).ToString(), root);
            probes[i] = screen.AddComponent<ProbeScreen>();
            uis[i] = screen;
        }

        root.AddComponent<CC_UIManager>().Uis = uis;
        Step(Frame);
        return probes;
    }

    public void Step(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Dispose()
    {
        Log.LineWritten -= _log.Add;
        Save.Dispose();
    }
}
