using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>The two pictures of one face of the course drum: the nine's picture behind, the course logo on it.</summary>
public sealed class ContestCourseSpinnerPanel(Image? aBG, Image? aLogo)
{
    public Image? mBG = aBG;
    public Image? mLogo = aLogo;
}

/// <summary>
/// The course reveal as a reward animation: a drum of course faces turns until the drawn course is known, then
/// slows down and lands on it with a burst. While it slows, every face that passes behind the drum is dealt a new
/// course, and the face that lands (the second) is dealt the drawn one, so the player never sees a face change.
/// </summary>
public sealed class ContestCourseSpinnerExciterController : ExciterController
{
    public const string TemplateName = "PR_ContestCourseSpinner";
    public const string StopTrigger = "Stop";
    public const string ReelName = "ctrl_reelRotation";
    public const int PICKED_PANEL = 2;
    public const int Faces = 4;

    /// <summary>One turn of the drum while it waits (s), and the slow-down to the drawn face (s).</summary>
    public const float TurnSeconds = 0.8f;
    public const float StopSeconds = 2.6f;

    /// <summary>How long the landed face pulses before the exciter ends (s).</summary>
    public const float CelebrateSeconds = 1.6f;

    public Animator? mAnimator;
    public List<ContestCourseSpinnerPanel> mPanels = [];
    public List<GolfCourse> mActiveCourses = [];
    public SpriteManager? mSpriteManager;
    public bool mIsStopping;
    public CourseRoundType mPickedCourseType = CourseRoundType.NONE;

    /// <summary>The courses on the drum; the active catalog by default.</summary>
    public Func<IEnumerable<GolfCourse>?> Courses { get; set; } = static () => Modes.ModeServices.Catalogs()?.Courses.courses;

    /// <summary>The caption under the drum: "COURSE" while it turns, the drawn nine once it lands.</summary>
    public Text? caption;

    private bool _initialised;
    private Action<ExciterController, bool>? _endCallback;

    public void Init(SpriteManager? aSpriteManager)
    {
        _initialised = true;
        mIsStopping = false;
        mSpriteManager = aSpriteManager;
        mAnimator = Entity.GetComponent<Animator>();
        mActiveCourses = [.. (Courses() ?? []).Where(static c => c.active)];
        mPanels.Clear();
        var reel = Transform.FindDeep(ReelName);
        var n = 0;
        foreach (var child in reel?.Children ?? [])
        {
            n++;
            var number = n.ToString(CultureInfo.InvariantCulture);
            var panelPath = "ctrl_panelScale_" + number + "/ctrl_panel_" + number;
            var bg = child.Find(panelPath)?.Entity.GetComponentInChildren<Image>();
            var logo = child.Find(panelPath + "/ctrl_icon_" + number)?.Entity.GetComponentInChildren<Image>();
            mPanels.Add(new ContestCourseSpinnerPanel(bg, logo));
        }

        SetPanelsToRandom();
        SoundManager.Instance?.LoopSoundEffect(SoundNames.ReelSpin, 1f, 1f);
    }

    /// <summary>Started by the reward player without a caller to set it up: it turns with the catalog's logos.</summary>
    protected override void Start()
    {
        if (!_initialised)
        {
            Init(null);
        }
    }

    protected override void OnDestroy() => SoundManager.Instance?.StopLoopingSoundEffect();

    public void SetPanelsToRandom()
    {
        CosmeticShuffle(mActiveCourses);
        for (var i = 0; i < mPanels.Count; i++)
        {
            SetPanelSpritesToActiveCourse(i, -1);
        }
    }

    public void SetPanelSpritesToActiveCourse(int aPanelIndex, int aCourseType)
    {
        if (aPanelIndex < 0 || aPanelIndex >= mPanels.Count || mActiveCourses.Count == 0)
        {
            return;
        }

        var course = mActiveCourses[aPanelIndex % mActiveCourses.Count];
        var panel = mPanels[aPanelIndex];
        if (panel.mLogo is { } logo)
        {
            logo.Sprite = MenuSprites.Find(mSpriteManager, course.logoImageName) ?? MenuSprites.Unknown(mSpriteManager);
            logo.Entity.SetActive(logo.Sprite is not null);
        }

        var type = aCourseType == -1 ? (CosmeticRandom.Range(0, 2) == 1 ? CourseRoundType.Back9 : CourseRoundType.Front9) : (CourseRoundType)aCourseType;
        if (panel.mBG is { } bg)
        {
            var picture = MenuSprites.Find(mSpriteManager, type == CourseRoundType.Back9 ? course.carouselBack9ImageName : course.carouselFront9ImageName);
            bg.Sprite = picture;
            bg.Color = picture is null ? Theme.Colors.PanelRaised : Color.White;
        }
    }

    /// <summary>The drawn course is known: the drum slows down and lands on it, then the end callback runs.</summary>
    public void AllowStop(GolfCourse aCourse, CourseRoundType aRoundType, Action? aSpinEndCallback)
    {
        mPickedCourseType = aRoundType;
        if (aSpinEndCallback is not null)
        {
            _endCallback = (_, _) => aSpinEndCallback();
            OnExciterEnd += _endCallback;
        }

        CosmeticShuffle(mActiveCourses);
        if (mActiveCourses.Count < 2)
        {
            BV_Logger.LogError("Not enough courses to show correct contest spinner slow down!");
            return;
        }

        var at = mActiveCourses.FindIndex(c => c.courseId == aCourse.courseId);
        if (at < 0)
        {
            mActiveCourses.Insert(1, aCourse);
        }
        else
        {
            (mActiveCourses[1], mActiveCourses[at]) = (mActiveCourses[at], mActiveCourses[1]);
        }

        caption?.Value = GameStrings.Get(Simulation.Catalogs.GolfCourseDatabase.GetRoundTypeDisplayName((int)aRoundType));
        mAnimator?.SetTrigger(StopTrigger);
        mIsStopping = true;
    }

    /// <summary>A face went behind the drum (faces counted from 1): while stopping it is dealt its next course.</summary>
    public void swapSprite(int aPanel)
    {
        if (!mIsStopping)
        {
            return;
        }

        if (aPanel == PICKED_PANEL)
        {
            SetPanelSpritesToActiveCourse(1, (int)mPickedCourseType);
            return;
        }

        SetPanelSpritesToActiveCourse(aPanel - 1, -1);
    }

    /// <summary>The drum has landed: the reel's hum gives way to its stop.</summary>
    public void Landed()
    {
        SoundManager.Instance?.StopLoopingSoundEffect();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ReelStop);
    }

    // The drum's order comes from the shared seeded generator; the round's own seeds are drawn and set apart.
    private static void CosmeticShuffle<T>(List<T> list) => list.Shuffle();

    /// <summary>The drum the reward player opened last and nobody has told a course yet.</summary>
    public static ContestCourseSpinnerExciterController? Newest() =>
        Entity.FindAll<ContestCourseSpinnerExciterController>().LastOrDefault(static s => s.IsAlive() && !s.Entity.IsPendingDestroy && !s.mIsStopping);

    /// <summary>Registers the template and gives the contest reveal its place in <paramref name="db"/>.</summary>
    public static void Register(ExciterDatabase db)
    {
        Templates.Register(TemplateName, ContestCourseSpinnerTemplate.Build);
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.ContestSpinner, TemplateName, SoundNames.None));
    }
}

/// <summary>
/// The drum of <see cref="ContestCourseSpinnerExciterController"/>: faces spaced evenly round a wheel that turns
/// about the horizontal axis. The animation sets <see cref="Angle"/> (turning) or <see cref="Progress"/> (slowing
/// to the landing face); the faces are laid out from it, squashed by their tilt and hidden behind the wheel, and
/// each face that passes the back tells the controller.
/// </summary>
public sealed class ContestCourseReelRotation : Behaviour
{
    /// <summary>Radius of the wheel in canvas units.</summary>
    public const float Radius = 118f;

    /// <summary>The slow-down turns at least this far before it lands (degrees).</summary>
    public const float LeastStopTurn = 630f;

    /// <summary>Where the wheel stands when the second face is at the front (degrees).</summary>
    public const float LandingAngle = 270f;

    public ContestCourseSpinnerExciterController controller = null!;

    private float _angle;
    private float _stopFrom = float.NaN;
    private float _stopTo;

    public float Angle
    {
        get => _angle;
        set => Turn(value);
    }

    /// <summary>0 to 1 through the slow-down; the first value fixes where the wheel lands.</summary>
    public float Progress
    {
        set
        {
            if (float.IsNaN(_stopFrom))
            {
                _stopFrom = _angle;
                _stopTo = LandingTarget(_angle);
            }

            Turn(_stopFrom + ((_stopTo - _stopFrom) * MathX.Clamp01(value)));
        }
    }

    /// <summary>The first landing angle at least <see cref="LeastStopTurn"/> past <paramref name="from"/>.</summary>
    public static float LandingTarget(float from)
    {
        var least = from + LeastStopTurn;
        var turns = MathF.Ceiling((least - LandingAngle) / 360f);
        return LandingAngle + (turns * 360f);
    }

    private void Turn(float angle)
    {
        var before = _angle;
        _angle = angle;
        var faces = Transform.ChildCount;
        for (var k = 0; k < faces; k++)
        {
            var spacing = 360f / faces;
            var start = before + (k * spacing);
            var end = angle + (k * spacing);

            // The back of the wheel is at 180 degrees: a face that crossed it since the last frame is dealt anew.
            if (MathF.Floor((end - 180f) / 360f) > MathF.Floor((start - 180f) / 360f))
            {
                controller.swapSprite(k + 1);
            }

            Place(Transform.GetChild(k), end);
        }
    }

    private static void Place(Transform face, float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var tilt = MathF.Cos(a);
        face.Entity.SetActive(tilt > 0.02f);
        if (face is RectTransform rt)
        {
            rt.AnchoredPosition = new Vector2(0f, -Radius * MathF.Sin(a));
        }

        face.LocalScale = new Vector3(1f, MathF.Max(tilt, 0f), 1f);
    }
}

/// <summary>The course drum's template: glow and rays, a frame round the window, the drum, a caption and the clips.</summary>
public static class ContestCourseSpinnerTemplate
{
    private const float FaceWidth = 360f;
    private const float FaceHeight = 150f;
    private const float LogoSize = 112f;
    private const float WindowWidth = 420f;
    private const float WindowHeight = 300f;
    private const float PulseScale = 1.12f;

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ContestCourseSpinnerExciterController.TemplateName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ContestCourseSpinnerExciterController>();
        ExciterTemplates.AddGlowAndRays(root, Theme.Colors.Reward);

        var window = root.Child("Window").Size(WindowWidth, WindowHeight);
        var back = KitUi.Round(window.Child("Back").Fill().AddComponent<Image>(), Theme.Radii.Large);
        back.SetGradient(Theme.Colors.PanelInset, Theme.Colors.PanelDeep);
        back.RaycastTarget = false;
        var clip = window.Child("Clip").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S);
        clip.AddComponent<RectMask>();

        var reel = clip.Child(ContestCourseSpinnerExciterController.ReelName).Anchor(0.5f, 0.5f).Size(FaceWidth, FaceHeight);
        var rotation = reel.AddComponent<ContestCourseReelRotation>();
        rotation.controller = c;
        for (var n = 1; n <= ContestCourseSpinnerExciterController.Faces; n++)
        {
            Face(reel, n);
        }

        var rim = window.Child("Rim").Fill().AddComponent<Image>().Skinned(Skins.PanelOutline);
        rim.Color = Theme.Colors.Reward;
        rim.RaycastTarget = false;
        c.caption = ExciterTemplates.Label(root, "Caption", GameStrings.Get("ExciterCourse"), Theme.TextSize.Title, Theme.Colors.Gold, -(WindowHeight / 2f) - 34f);
        var confetti = root.Child<UiConfetti>("Confetti");

        // Turning: one full turn a loop. Stopping: the slow-down (fast at first, easing into the landing), the
        // landed face pulses, and the exciter ends.
        var spin = new AnimationClip("Spin", loop: true)
            .Property(ContestCourseSpinnerExciterController.ReelName, Curve.Linear(0f, 0f, ContestCourseSpinnerExciterController.TurnSeconds, 360f), static (t, v) => Rotation(t).Angle = v);
        var slow = new Curve();
        const int Steps = 26;
        for (var i = 0; i <= Steps; i++)
        {
            var u = i / (float)Steps;
            slow.AddKey(u * ContestCourseSpinnerExciterController.StopSeconds, 1f - MathF.Pow(1f - u, 3f));
        }

        var stopAt = ContestCourseSpinnerExciterController.StopSeconds;
        var end = stopAt + ContestCourseSpinnerExciterController.CelebrateSeconds;
        var picked = ContestCourseSpinnerExciterController.ReelName + "/" + FacePath(ContestCourseSpinnerExciterController.PICKED_PANEL);
        var stop = new AnimationClip("Stopping")
            .Property(ContestCourseSpinnerExciterController.ReelName, slow, static (t, v) => Rotation(t).Progress = v)
            .ScaleKeys(picked, (0f, Vector3.One), (stopAt, Vector3.One), (stopAt + 0.2f, new Vector3(PulseScale)), (stopAt + 0.45f, Vector3.One), (stopAt + 0.7f, new Vector3(PulseScale)), (stopAt + 0.95f, Vector3.One))
            .Event(stopAt, "Landed")
            .Event(end, ExciterController.EndEvent);
        var controller = new AnimatorController(ContestCourseSpinnerExciterController.TemplateName).AddTrigger(ContestCourseSpinnerExciterController.StopTrigger);
        var spinning = controller.AddState("Spin", spin);
        var stopping = controller.AddState("Stopping", stop);
        spinning.AddTransition(stopping).When(ContestCourseSpinnerExciterController.StopTrigger);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Unscaled = true;
        animator.On("Landed", () =>
        {
            c.Landed();
            confetti.Burst();
        });
        return root;
    }

    private static ContestCourseReelRotation Rotation(Transform t) => t.Entity.GetComponent<ContestCourseReelRotation>()!;

    private static string FacePath(int n)
    {
        var number = n.ToString(CultureInfo.InvariantCulture);
        return "ctrl_panelRot_" + number + "/ctrl_panelScale_" + number;
    }

    // Face n: its place on the wheel (moved and squashed by the drum), a scale the landing pulses, the nine's
    // picture with a shade over it, and the course logo in the middle.
    private static void Face(Entity reel, int n)
    {
        var number = n.ToString(CultureInfo.InvariantCulture);
        var holder = reel.Child("ctrl_panelRot_" + number).Anchor(0.5f, 0.5f).Size(FaceWidth, FaceHeight);
        var scale = holder.Child("ctrl_panelScale_" + number).Fill();
        var panel = scale.Child("ctrl_panel_" + number).Fill();
        var picture = KitUi.Round(panel.AddComponent<Image>(), Theme.Radii.Medium);
        picture.Color = Theme.Colors.PanelRaised;
        picture.RaycastTarget = false;
        var shade = panel.Child("Shade").Fill().AddComponent<Image>();
        shade.SetGradient(Theme.Colors.BarHigh, Theme.Colors.BarLow);
        shade.RaycastTarget = false;
        var logo = panel.Child("ctrl_icon_" + number).Anchor(0.5f, 0.5f).Size(LogoSize, LogoSize).AddComponent<Image>();
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
    }
}

/// <summary>
/// An empty reward-animation part of the contest menus: its animation's events have handlers that do nothing,
/// and nothing raises its events.
/// </summary>
public sealed class ContestExciterController : Behaviour
{
    public event Action<ContestExciterController, bool>? OnExciterEnd;

    public event Action<ContestExciterController>? OnPanelCentered;

    public event Action<ContestExciterController>? OnSpawnNext;

    public event Action<ContestExciterController>? OnSpinEnd;

    public void ExciterEnd()
    {
    }

    public void PanelCentered()
    {
    }

    public void SpawnNext()
    {
    }

    public void SpinEnd()
    {
    }

    /// <summary>For the analyzers: the events exist for the template's listeners, which this build has none of.</summary>
    internal bool HasListeners => OnExciterEnd is not null || OnPanelCentered is not null || OnSpawnNext is not null || OnSpinEnd is not null;
}
