using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tutorial;

/// <summary>
/// The newbie guide: runs the tutorial table one step at a time over the other screens. A loaded step waits for
/// one of its screens (or, in a run, for its enemy on the road), then darkens everything but a hole over its
/// target, points at it with the hand and, for dialogue steps, types its text out; the player's press on the
/// target (or tap, for dialogues) completes it. Sequences here run on real time: the run may be held at time
/// scale 0 under a step.
/// </summary>
public sealed partial class CC_NewbieGuide : CC_UIParent
{
    /// <summary>The id a step names for the level run.</summary>
    public const int RunScreen = 11;

    public const float CharSeconds = 0.05f;

    public static CC_NewbieGuide? instance { get => WorldLocal<CC_NewbieGuide>.Current; set => WorldLocal<CC_NewbieGuide>.Current = value; }

    // ---- scene parts ----
    public UiMask outMask = null!;
    public SceneObject m_HollowOutMask_Obj = null!;

    /// <summary>Highlight shapes: 0 for screen elements, the others for enemy steps (by the step's targetType).</summary>
    public SceneObject[] m_TargetMash_Objs = Array.Empty<SceneObject>();

    /// <summary>The frame round the hole; its second child is a tap label the guide keeps hidden.</summary>
    public SceneObject m_Prompt_Obj = null!;

    /// <summary>Child 0 shows the hand image.</summary>
    public SceneObject m_Hand_Obj = null!;
    public SceneObject m_Arrow_Obj = null!;

    /// <summary>Takes every press while a step opens, so nothing under the guide reacts meanwhile.</summary>
    public SceneObject m_NewbieGuide_Panel_Obj = null!;

    /// <summary>Children: 0 the coach, 1 the text, 2 the name ribbon, 3 the tap hint.</summary>
    public SceneObject m_Dialogue_Obj = null!;
    public UiText m_Dialogue_Info_Text = null!;
    public UiScrollView m_Dialogue_ScrollRect = null!;

    /// <summary>The hand released (0) and pressed (1).</summary>
    public Sprite[] m_HandAnim_Sprites = Array.Empty<Sprite>();

    // ---- the step ----
    public int curStep;
    public int uiID;
    public int guideType;
    public int restoreStep;
    public IReadOnlyList<int> uiIDs = Array.Empty<int>();
    public int targetType;
    public IReadOnlyList<string> targetNames = Array.Empty<string>();
    public Vector2 targetOffset;
    public Vector2 targetScale;
    public int animType;
    public float animAngle;
    public readonly List<SceneObject> targetObj_List = new();
    public SceneObject? targetObj;
    public Vector3 animStartPos;
    public Vector3 animEndPos;

    // ---- flags ----
    public bool isNewbie;
    public bool isCreateAnim;
    public bool isFinish;
    public bool isMeet;
    public bool isTarget;
    public bool isRound;
    public float temp_angle;
    public bool isClose;

    // ---- dialogue ----
    public string dialogueText = "";
    public int dialoguePro;
    public float dialogueAnimTime = CharSeconds;
    public float dialogueTime;
    public bool isDialogue;
    public bool isDialogueAnim;
    public bool isEndDialogue;

    /// <summary>The enemy of an enemy step, once matched.</summary>
    private CC_Enemy? _enemy;

    /// <summary>The loaded step's target on the screen it was last looked for on.</summary>
    private SceneObject? _readyTarget;
    private int _readyScreen = -1;

    /// <summary>The step has begun and waits for the player (its opening is over).</summary>
    public bool IsWaitingForInput => isNewbie && !isCreateAnim && !isFinish && (m_HollowOutMask_Obj.ActiveSelf || isDialogue);

    /// <summary>Steps completed since this start of the app.</summary>
    public int StepsCompleted { get; private set; }

    private static CC_Game? Game => WorldLocal<CC_Game>.Current;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public override void OpenPanel()
    {
        base.OpenPanel();
        instance = this;
        StopAllSequences();
        StopHand();
        m_HollowOutMask_Obj.SetActive(false);
        HideTargets();
        m_Prompt_Obj.SetActive(false);
        m_NewbieGuide_Panel_Obj.SetActive(false);
        ResetDialogue();
        isClose = false;
        isNewbie = true;
        UserData.SetNewbieGuideCurStep(UserData.GetNewbieGuideRestoreStep());
        OnGetCurStepTerm();
    }

    /// <summary>Loads the saved step; past the last one the guide is done.</summary>
    public void OnGetCurStepTerm()
    {
        curStep = UserData.GetNewbieGuideCurStep();
        IReadOnlyList<NewbieGuideData> steps = CC_Config.newbie.newbieGuide;
        CC_Game? game = Game;
        if (curStep >= steps.Count || CC_Config.GetNewbieGuideData(curStep) is not { } data)
        {
            if (game != null)
            {
                game.isNewbie = false;
            }

            isClose = true;
            return;
        }

        if (game != null)
        {
            game.isNewbie = true;
        }

        guideType = data.guideType;
        restoreStep = data.restoreStep;
        uiIDs = data.uiIds;
        targetType = data.targetType;
        targetNames = data.targetNames;
        targetOffset = Pair(data.targetOffset);
        targetScale = Pair(data.targetScale);
        animType = data.animType;
        animAngle = (float)data.animAngle;
        UserData.SetNewbieGuideRestoreStep(restoreStep);
        Vector3 at = m_Dialogue_Obj.LocalPosition;
        m_Dialogue_Obj.LocalPosition = new Vector3(at.X, (float)data.infoPos, at.Z);
        dialogueText = data.infoText.Length == 0 ? "" : GameText.Lines(CC_Config.GetTxt(data.infoText));
        isMeet = false;
        isFinish = false;
        _enemy = null;
        _readyTarget = null;
        _readyScreen = -1;
        targetObj_List.Clear();
        isNewbie = false;
    }

    private static Vector2 Pair(IReadOnlyList<double> v) => v.Count >= 2 ? new Vector2((float)v[0], (float)v[1]) : Vector2.Zero;

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        OnBeginCheck();
        OnInputCheck();
        OnRoundAnim(dt);
        OnDialogueAnim(dt);
    }

    protected override void FixedUpdate()
    {
        if (Obj.Parent is { } parent && parent.GetChild(parent.ChildCount - 1) != Obj)
        {
            Obj.SetAsLastSibling();
        }

        if (isClose && CC_Main.instance is { isMain: true } main && CurrentUiId() == (int)UIs.UI_Main)
        {
            main.Init();
            isClose = false;
            CC_UIManager.CloseUI(Obj);
        }
    }

    /// <summary>
    /// The recorded screen id, with the run counted as <see cref="RunScreen"/>: the manager never records that id,
    /// so a level being played with its HUD current is the run (a screen opened over the HUD is not).
    /// </summary>
    public static int CurrentUiId()
    {
        int c = CC_Config.instance?.temporary.uiID ?? (int)UIs.UI_Main;
        return c == (int)UIs.UI_LevelUI && Game is { isPlay: true, isSuccess: 0 } ? RunScreen : c;
    }

    /// <summary>Tries to begin the loaded step on the current screen; it waits, without holding anything up, until one matches.</summary>
    public void OnBeginCheck()
    {
        if (isNewbie || isClose)
        {
            return;
        }

        int c = CurrentUiId();
        for (int i = 0; i < uiIDs.Count; i++)
        {
            int id = uiIDs[i];
            if (id == RunScreen && c == RunScreen)
            {
                if (targetType == 0)
                {
                    uiID = RunScreen;
                    Game?.OnGamePause();
                    Begin();
                    return;
                }

                if (!int.TryParse(targetNames.Count > 0 ? targetNames[0] : "", out int level) || Game is not { } game || level != game.m_levelId)
                {
                    return;
                }

                if (FindEnemy(game) is { } enemy)
                {
                    uiID = RunScreen;
                    StartSequence(IEnemySequence(enemy));
                    return;
                }
            }
            else if (id == c && targetType == 0 && IsReady(id))
            {
                uiID = id;
                Begin();
                return;
            }
        }
    }

    /// <summary>
    /// A hub step waits for the hub to be up, and a target step whose target the screen does not show yet (a
    /// button still to be unlocked) waits for it.
    /// </summary>
    private bool IsReady(int id)
    {
        if (id == (int)UIs.UI_Main && CC_Main.instance is { isMain: false })
        {
            return false;
        }

        if (guideType is 1 && targetNames.Count > 0 && targetNames[0].Length > 0)
        {
            // Looked up once per step and screen: the path lookup splits its text.
            if (_readyScreen != id || !SceneObject.IsAlive(_readyTarget))
            {
                _readyScreen = id;
                _readyTarget = FindTarget(id, targetNames[0]);
            }

            return _readyTarget is { ActiveInHierarchy: true };
        }

        return true;
    }

    private CC_Enemy? FindEnemy(CC_Game game)
    {
        if (targetNames.Count < 2 || !int.TryParse(targetNames[1], out int enemyId) || !SceneObject.IsAlive(game.m_Enemy_Tra))
        {
            return null;
        }

        SceneObject enemies = game.m_Enemy_Tra;
        for (int i = 0; i < enemies.ChildCount; i++)
        {
            SceneObject e = enemies.GetChild(i);
            if (e.ActiveInHierarchy && e.GetComponent<CC_Enemy>() is { } enemy && enemy.id == enemyId && OnScreen(e.Position))
            {
                return enemy;
            }
        }

        return null;
    }

    /// <summary>An enemy still above the top edge (or past the car) cannot be pointed at.</summary>
    private bool OnScreen(Vector3 world)
    {
        if (Camera.Main is not { } camera)
        {
            return true;
        }

        Vector2 s = camera.WorldToScreen(new Vector2(world.X, world.Y));
        return s.Y > World.ScreenHeight * 0.05f && s.Y < World.ScreenHeight * 0.6f;
    }

    private void Begin()
    {
        if (guideType is 2 or 3)
        {
            StartSequence(IDialogueSequence());
        }
        else
        {
            StartSequence(ITargetSequence());
        }
    }

    /// <summary>The element at a "/" path below the screen's own object.</summary>
    public static SceneObject? FindTarget(int screenId, string path)
    {
        SceneObject? screen = CC_UIManager.GetUi((UIs)screenId);
        return screen?.Find(path);
    }

    /// <summary>The last "/"-part of a target path: the name the element under the pointer must have.</summary>
    public static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private void HideTargets()
    {
        foreach (SceneObject t in m_TargetMash_Objs)
        {
            t.SetActive(false);
        }

        outMask.ClearHole();
        isTarget = false;
        targetObj = null;
    }

    private void ResetDialogue()
    {
        m_Dialogue_Obj.SetActive(false);
        for (int i = 0; i < m_Dialogue_Obj.ChildCount; i++)
        {
            m_Dialogue_Obj.GetChild(i).SetActive(false);
        }

        m_Dialogue_Info_Text.Text = "";
        dialoguePro = 0;
        dialogueTime = 0;
        dialogueAnimTime = CharSeconds;
        isDialogue = false;
        isDialogueAnim = false;
        isEndDialogue = false;
    }

    /// <summary>The canvas size of the guide, for offsets given on the 1080 x 1920 reference screen.</summary>
    private Vector2 ScaledOffset()
    {
        UiRect? rect = Obj.GetComponent<UiRect>();
        float w = rect is { Width: > 0 } ? rect.Width : 1080f;
        float h = rect is { Height: > 0 } ? rect.Height : 1920f;
        return new Vector2(targetOffset.X * w / 1080f, targetOffset.Y * h / 1920f);
    }
}
