using LaneStorm.Engine.Device;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// Opens and closes the screens, which live for the whole app, and records which one is current. At start it
/// waits for the tables, then shows the loading screen, which leads to the hub.
/// </summary>
public sealed class CC_UIManager : Component
{
    public static CC_UIManager? Instance { get => WorldLocal<CC_UIManager>.Current; set => WorldLocal<CC_UIManager>.Current = value; }

    /// <summary>The screen table: one entry per id, in any order, each with its design or none yet.</summary>
    [EveryKey(nameof(UiScreen.id), Except = new[] { nameof(UIs.UI_None) })]
    public UiScreen[] Screens = Array.Empty<UiScreen>();

    /// <summary>The screens' objects by id (UI_Main to UI_Top); an empty slot has no screen.</summary>
    public SceneObject?[] Uis = Array.Empty<SceneObject?>();

    /// <summary>1: the game refuses to be played offline (the loading screen waits, the network screen covers all).</summary>
    public int detectionNetwork = StaticData.detectionNetwork;

    /// <summary>The network check is on and the device has no connection.</summary>
    public static bool IsHeldForNetwork => Instance is { detectionNetwork: 1 } && !Network.IsReachable;

    /// <summary>The ids the table names without a design.</summary>
    public IEnumerable<UIs> Unbuilt => Screens.Where(s => s.design == null).Select(s => s.id);

    protected override void Awake()
    {
        Instance = this;
        if (Screens.Length == 0)
        {
            return;
        }

        // Built shown, so each screen's Awake stores its instance, and hidden at once, before any of them starts.
        Uis = new SceneObject?[(int)UIs.UI_None];
        foreach (UiScreen s in Screens)
        {
            if (s.design != null)
            {
                SceneObject ui = World.Instantiate(s.design, Obj);
                ui.SetActive(false);
                Uis[(int)s.id] = ui;
            }
        }
    }

    /// <summary>Screens placed in the table by code are hidden here, before the first frame, and the start-up sequence begins.</summary>
    protected override void Start()
    {
        foreach (SceneObject? ui in Uis)
        {
            ui?.SetActive(false);
        }

        StartSequence(StartEnterPanel());
    }

    private static IEnumerator<Wait> StartEnterPanel()
    {
        while (!(CC_Config.instance is { } config && config.IsLoadedDone()))
        {
            yield return Wait.NextFrame;
        }

        // A scene without a loading screen opens the hub at once.
        if (OpenUI(UIs.UI_Logo, UIs.UI_None) == null)
        {
            OpenUI(UIs.UI_Main, UIs.UI_None);
        }
    }

    /// <summary>With the network check on, an offline device gets the network screen.</summary>
    protected override void Update()
    {
        if (IsHeldForNetwork && GetUi(UIs.UI_Network) is { ActiveSelf: false })
        {
            OpenUI(UIs.UI_Network, UIs.UI_None);
        }
    }

    /// <summary>Shows a screen above the others and returns its object, or null for an unknown id or empty slot.</summary>
    public static SceneObject? OpenUI(UIs id, UIs fromid)
    {
        SceneObject? ui = GetUi(id);
        if (ui == null)
        {
            return null;
        }

        SetUIID(id);
        ui.SetAsLastSibling();
        CC_UIParent? screen = ui.GetComponent<CC_UIParent>();
        if (screen != null)
        {
            screen.siruiid = (int)id;
            screen.fromuiid = (int)fromid;
        }

        // Opening a shown screen again runs its close first and makes no click.
        if (ui.ActiveSelf)
        {
            screen?.ClosePanel();
        }
        else
        {
            CC_Music.instance?.OnPlay_UI_Click();
        }

        ui.SetActive(true);
        screen?.OpenPanel();
        return ui;
    }

    /// <summary>Hides a screen; the id it was opened from becomes current. Nothing else is shown.</summary>
    public static void CloseUI(SceneObject obj)
    {
        CC_Music.instance?.OnPlay_UI_Click();
        if (obj.GetComponent<CC_UIParent>() is not { } screen)
        {
            Log.Write("关闭的界面的名称:" + obj.Name);
            return;
        }

        screen.ClosePanel();
        SetUIID(screen.fromuiid == (int)UIs.UI_None ? UIs.UI_Main : (UIs)screen.fromuiid);
    }

    public static void CloseUIByID(UIs id)
    {
        if (GetUi(id) is { } ui)
        {
            CloseUI(ui);
        }
    }

    public static void CloseAllUI()
    {
        foreach (SceneObject? ui in Instance?.Uis ?? Array.Empty<SceneObject?>())
        {
            if (ui != null)
            {
                CloseUI(ui);
            }
        }
    }

    /// <summary>The screen object of an id, or null for an id outside the table or an empty slot.</summary>
    public static SceneObject? GetUi(UIs id) => Instance?.findUi(id);

    /// <summary>Records the current screen; short notices, the loading screen, the tutorial, the unlock prompt and the top bar never are.</summary>
    public static void SetUIID(UIs id)
    {
        if (id is UIs.UI_Gain_3 or UIs.UI_Logo or UIs.UI_NewGuide or UIs.UI_Prompt or UIs.UI_Top)
        {
            return;
        }

        CC_Config.instance.temporary.uiID = (int)id;
    }

    public static void ShowWin()
    {
        GameAdvert.instance?.IsShowInterstitial(StaticData.AD_EndGame, "EndGame");
        OpenUI(UIs.UI_Result, UIs.UI_None)?.GetComponent<CC_Result>()?.Init(0);
    }

    public static void ShowFail() => OpenUI(UIs.UI_Relive, UIs.UI_None);

    private SceneObject? findUi(UIs id)
    {
        int i = (int)id;
        return i >= 0 && i < Uis.Length ? Uis[i] : null;
    }
}
