using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// The golfer avatar: stands at the ball, holds the club, swings from the swipe and says when the club
/// meets the ball. The play scene calls <see cref="SetPower"/> on every backswing sample,
/// <see cref="PlaySwing"/> when the swipe fires and <see cref="ResetGolferAnimation"/> for the next stroke.
/// Its root is where the ball lies; the body stands back from it by the club's reach.
/// </summary>
public sealed partial class GolferController : Behaviour
{
    public const float MAX_FEET_OFFSET = 0.3f;
    public const float MAX_BALL_FEET_OFFSET = 0.6f;
    public const float MAX_TILT_ANGLE = 45f;

    /// <summary>The animator's parameter and state names, as the play scene and the dressing room use them.</summary>
    public const string SWING_TRIGGER = GolferAnimations.SwingTrigger;
    public const string SWING_FOLLOWTHROUGH_SPEED = GolferAnimations.FollowThroughSpeed;
    public const string BACK_SPEED = GolferAnimations.BackSpeed;
    public const string INPLAY = GolferAnimations.InPlay;
    public const string RESET = GolferAnimations.ResetState;
    public const string TILT_TO_BALL = GolferAnimations.TiltToBall;
    public const string TILT_FOOT_TO_FOOT = GolferAnimations.TiltFootToFoot;
    public const string CLUB_TYPE = GolferAnimations.ClubType;
    public const string FIST_PUMP_TRIGGER = GolferAnimations.FistPumpTrigger;

    /// <summary>The hat's own animator parameters: the wearer's sex and body item number + 1.</summary>
    public const string GENDER = GolferAnimations.Gender;
    public const string HEAD_NUMBER = GolferAnimations.HeadNumber;

    /// <summary>Slowest and fastest follow-through playback, and a developer test speed (-1: none).</summary>
    public static float SWING_SPEED_MIN = 1f;
    public static float SWING_SPEED_MAX = 3f;
    public static float TESTING_SWING_SPEED = -1f;

    private static readonly BallContact ContactBehaviour = new();
    private Entity? _club;
    private ClubModelKind _clubKind = ClubModelKind.Driver;
    private float _clubLength = DefaultClubLength;

    /// <summary>Club reach used before a club is chosen, metres.</summary>
    public const float DefaultClubLength = 1.1f;

    public bool IsOnGreen { get; set; }

    public GolferRig Rig { get; private set; } = null!;

    /// <summary>The avatar's root, the right hand's club holder, the point at the feet and the two ankles.</summary>
    private Transform _golferTransform => Rig.Transform;
    private Transform _clubRParentTransform => Rig.ClubHolder;
    private Transform _footReferenceTransform => Rig.FootReference;
    private Transform _leftAnkleReference => Rig.FootL;
    private Transform _rightAnkleReference => Rig.FootR;

    public Animator Anim { get; private set; } = null!;

    /// <summary>Ground under a point, for standing on slopes: answers the hit point, or false. None: the standable layers.</summary>
    public Func<Vector3, (bool Hit, Vector3 Point)>? GroundProbe { get; set; }

    /// <summary>Raised when the swing reaches the ball (the swing input sends the hit on it).</summary>
    public event Action? OnAnimationBallContact;

    /// <summary>Raised after a new club model is in the hands.</summary>
    public event Action? OnPlayerMeshChange;

    public string ClubModelName => _club?.Name ?? string.Empty;

    // The layer table's numbers, taken once when the golfer is made.
    private int _playerLayer;
    private int _effectsLayer;
    private int _standableLayers;

    /// <summary>The golfer-effects layer and the standable mask the golfer was made with.</summary>
    public (int Player, int Effects, int Standable) Layers => (_playerLayer, _effectsLayer, _standableLayers);

    /// <summary>
    /// The layer the golfer's worn and held pieces go on (the player layer; a menu view that draws its avatar on a
    /// layer of its own gives that one).
    /// </summary>
    public int PlayerLayer
    {
        get => _playerLayer;
        set => _playerLayer = value;
    }

    protected override void Awake() => CacheLayers();

    private void CacheLayers()
    {
        var layers = Ball.LayerDefinitions.Shared;
        _playerLayer = layers.LayerCode_PlayerCode;
        _effectsLayer = layers.LayerCode_GolferEffectsAndPhysics;
        _standableLayers = layers.StandableLayerMask;
    }

    protected override void OnEnable() => CentralDispatch.OnClubChanged.Add(OnClubChanged);

    protected override void OnDisable() => CentralDispatch.OnClubChanged.Remove(OnClubChanged);

    /// <summary>Builds a golfer of the given sex with its animator and arm reach.</summary>
    public static GolferController Create(string name, bool female, Transform? parent = null)
    {
        var rig = GolferFigure.Build(name, female, parent);
        var anim = rig.Entity.AddComponent<Animator>();
        var reach = rig.Entity.AddComponent<ArmReach>();
        reach.Rig = rig;
        var golfer = rig.Entity.AddComponent<GolferController>();
        golfer.Rig = rig;
        golfer.Anim = anim;
        golfer.ChangeClub("Club_Driver", DefaultClubLength);
        return golfer;
    }

    /// <summary>Follow-through playback speed for a forward swipe of <paramref name="velocityY"/> in/s: 1.0, 1.2 ... 3.0.</summary>
    public static float FollowThroughSpeed(float velocityY, bool debug = false)
    {
        var v = TESTING_SWING_SPEED != -1f && debug ? (TESTING_SWING_SPEED * 2.9f) + 6f : velocityY;
        v = MathX.Clamp(v, Swing.SwingTuning.MinForeSwingSpeed, Swing.SwingTuning.MaxForeSwingSpeed);
        var scaled = (v - Swing.SwingTuning.MinForeSwingSpeed) / (Swing.SwingTuning.MaxForeSwingSpeed - Swing.SwingTuning.MinForeSwingSpeed) * 10f;
        var step = MathF.Round(scaled, MidpointRounding.ToEven);
        return SWING_SPEED_MIN + ((SWING_SPEED_MAX - SWING_SPEED_MIN) / 10f * step);
    }

    public Transform GetFootReferenceTransform() => _footReferenceTransform;

    /// <summary>Stands at the ball, turned about it by <paramref name="ballRotationAngle"/> degrees, in the address pose.</summary>
    public void RelocateGolfer(Vector3 ballPosition, float ballRotationAngle)
    {
        _golferTransform.Rotation = Quaternion.Identity;
        _golferTransform.Position = ballPosition;
        _golferTransform.RotateAround(ballPosition, VectorX.Up, ballRotationAngle);
        var ground = GroundProbe is { } probe
            ? probe(_golferTransform.Position) is { Hit: true } g ? g.Point.Y : ballPosition.Y
            : StaticFunctions.GetGroundPosition(_golferTransform.Position, LayerDefinitions.Shared.StandableLayerMask).Y;
        var y = ballPosition.Y < ground ? ballPosition.Y : ballPosition.Y - ground > MAX_BALL_FEET_OFFSET ? ballPosition.Y - MAX_BALL_FEET_OFFSET : ground;

        _golferTransform.Position = new Vector3(_golferTransform.Position.X, y, _golferTransform.Position.Z);
        selectClub();
        ResetGolferAnimation();
        SetTilts(ballPosition);
    }

    /// <summary>Stands at ease with the club, face up (menus); a fist pump returns to it. The next reset goes back to address.</summary>
    public void StandIdle()
    {
        Anim.SetBool(GolferAnimations.Standing, true);
        Anim.Play(GolferAnimations.StandState);
        Anim.Advance(0f);
    }

    public void ResetGolferAnimation()
    {
        Anim.SetBool(GolferAnimations.Standing, false);
        Anim.ResetTrigger(GolferAnimations.SwingTrigger);
        Anim.SetFloat(GolferAnimations.FollowThroughSpeed, 1f);
        Anim.Speed = 1f;
        Anim.Play(GolferAnimations.ResetState);
        Anim.SetBool(GolferAnimations.InPlay, false);
    }

    /// <summary>Poses the backswing at <paramref name="power"/> (0..1) of the full swing, as the finger draws it.</summary>
    public void SetPower(float power)
    {
        Anim.SetBool(GolferAnimations.InPlay, true);
        Anim.SetFloat(GolferAnimations.BackSpeed, power);
        var state = Anim.GetCurrentStateInfo();
        if (state.Name is GolferAnimations.ResetState or GolferAnimations.BackswingState)
        {
            Anim.Play(GolferAnimations.BackswingState, 0, MathX.Clamp01(power));
        }
    }

    /// <summary>Starts the forward swing; a faster swipe plays the follow-through faster.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The stroke hands in the applied power; the follow-through speed comes from the velocity.")]
    public void PlaySwing(float power, Vector3 velocity)
    {
        // The developer panel's test speed holds while the developer switch is on.
        var debug = TESTING_SWING_SPEED != -1f && Core.Preferences.PrefManager.GetBool(Core.Preferences.PrefManager.pref_allowDebug, false);
        Anim.SetFloat(GolferAnimations.FollowThroughSpeed, FollowThroughSpeed(velocity.Y, debug));
        Anim.SetTrigger(GolferAnimations.SwingTrigger);
        Anim.SetBool(GolferAnimations.InPlay, false);
    }

    /// <summary>Celebrates (the locker and profile screens).</summary>
    public void DressingFistPump()
    {
        try
        {
            Anim.SetTrigger(GolferAnimations.FistPumpTrigger);
        }
        catch (InvalidOperationException e)
        {
            Log.Info("Dressing room fist pump failed: " + e.Message);
        }
    }

    /// <summary>
    /// Hides or shows the avatar. On showing, a hat with an animator of its own learns the active golfer's
    /// sex and head, which its clips follow.
    /// </summary>
    public void HideGolfer(bool hide)
    {
        Entity.SetActive(!hide);
        if (!hide && Rig.HatContainer.GetComponentInChildren<Animator>(true) is { } hat && Core.Session.GameManager.Instance?.ActiveGolfer is { } golfer)
        {
            hat.SetFloat(GENDER, (float)golfer.CurrentAppearance.Sex);
            hat.SetFloat(HEAD_NUMBER, golfer.CurrentAppearance.BodyID + 1);
        }
    }

    /// <summary>The club models to look clubs up in; by default the content server's, from the club catalog.</summary>
    public Catalogs.ClubContainer? Clubs { get; set; }

    private Catalogs.ClubContainer? Container => Clubs ?? Core.Session.GameManager.Instance?.assetServer?.ClubModels;

    /// <summary>
    /// The active golfer's club in the hands: its model by name, the container's first model when it names none.
    /// A model the container lacks leaves the club in hand as it is.
    /// </summary>
    public void selectClub()
    {
        if (Core.Session.GameManager.Instance?.ActiveGolfer?.CurrentClub is not { } club)
        {
            return;
        }

        var container = Container;
        var model = string.IsNullOrEmpty(club.ClubModelPrefabName) ? container?.Clubs.FirstOrDefault() : container?.GetClubByName(club.ClubModelPrefabName);
        if (model is not null)
        {
            ChangeClub(model, club.ClubLength);
        }
    }

    /// <summary>The hub's club change: the model named by the club, at the club's length; a model not found is a warning.</summary>
    public void OnClubChanged(ClubInfo clubInfo)
    {
        if (Container?.GetClubByName(clubInfo.ClubModelPrefabName) is not { } model)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Club: {0} not found!", clubInfo.ClubModelPrefabName));
            return;
        }

        ChangeClub(model, clubInfo.ClubLength);
    }

    /// <summary>Puts the container's <paramref name="model"/> in the hands; <paramref name="clubLength"/> is the club record's length.</summary>
    public void ChangeClub(Catalogs.ClubModel model, float clubLength) => ChangeClub(model.Name, clubLength);

    /// <summary>
    /// Puts the club model <paramref name="modelName"/> in the hands and re-fits the stance. The animator's
    /// "ClubType" takes <paramref name="clubLength"/> as the club record gives it; the model is built at that
    /// length read in metres (<see cref="ClubLengthMetres"/>).
    /// </summary>
    public void ChangeClub(string modelName, float clubLength)
    {
        var holder = _clubRParentTransform;
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).Entity;
            if (!child.Name.Contains("container", StringComparison.Ordinal))
            {
                child.SetActive(false);
                EngineObject.Destroy(child);
            }
        }

        _clubKind = ClubModels.KindFromName(modelName);
        _clubLength = ClubLengthMetres(clubLength, HeadOfKind(_clubKind));
        _club = ClubModels.Build(modelName, _clubKind, _clubLength, holder);
        // Without the game's layer table (a bare tool or test) the club keeps the golfer's own layer.
        SetLayerRecursive(_club.Transform, _playerLayer >= 0 ? _playerLayer : Entity.Layer);
        FitStance();
        if (Anim.HasParameter(GolferAnimations.ClubType))
        {
            Anim.SetFloat(GolferAnimations.ClubType, clubLength);
        }

        OnPlayerMeshChange?.Invoke();
        Core.Events.CentralDispatch.OnPlayerMeshChange.Raise();
    }

    /// <summary>Called by the contact state: the club is at the ball. The hub carries it to the swing input, which sends the hit.</summary>
    public void BallContact()
    {
        OnAnimationBallContact?.Invoke();
        Core.Events.CentralDispatch.OnAnimationBallContact.Raise();
    }

    private static CLUB_HEAD HeadOfKind(ClubModelKind kind) => kind switch
    {
        ClubModelKind.Putter => CLUB_HEAD.Putter,
        ClubModelKind.Driver => CLUB_HEAD.Driver,
        ClubModelKind.Wood => CLUB_HEAD.Wood_3,
        ClubModelKind.Wedge => CLUB_HEAD.PitchingWedge,
        _ => CLUB_HEAD.Iron_7,
    };

    /// <summary>A catalog club length in metres: lengths above 3 are read as inches; a missing one by head.</summary>
    public static float ClubLengthMetres(float catalogLength, CLUB_HEAD head)
    {
        if (catalogLength > 3f)
        {
            return catalogLength * 0.0254f;
        }

        if (catalogLength > 0.5f)
        {
            return catalogLength;
        }

        return head switch
        {
            CLUB_HEAD.Driver => 1.12f,
            CLUB_HEAD.Wood_3 or CLUB_HEAD.Wood_4 => 1.07f,
            CLUB_HEAD.Wood_5 or CLUB_HEAD.Wood_6 => 1.04f,
            CLUB_HEAD.Putter => 0.88f,
            CLUB_HEAD.PitchingWedge or CLUB_HEAD.SandWedge or CLUB_HEAD.LobWedge or CLUB_HEAD.Chipper => 0.9f,
            _ => 1.0f - (((int)head - (int)CLUB_HEAD.Iron_2) * 0.013f),
        };
    }

    private void FitStance()
    {
        var putter = _clubKind == ClubModelKind.Putter;
        var k = Rig.Female ? 0.94f : 1f;
        var wasState = Anim.Controller is null ? null : Anim.GetCurrentStateInfo().Name;
        Anim.Controller = GolferAnimations.For(Rig.Female, putter, _clubLength, ContactBehaviour);
        _stanceOffset = new Vector3(putter ? 0f : 0.03f, 0f, -GolferAnimations.StanceDistance(_clubLength, putter, k));
        ApplyTilt();
        if (wasState is GolferAnimations.StandState || (wasState == GolferAnimations.FistPumpState && Anim.GetBool(GolferAnimations.Standing)))
        {
            Anim.Play(GolferAnimations.StandState);
        }
        else if (wasState is not null && wasState != GolferAnimations.ResetState)
        {
            Anim.Play(GolferAnimations.ResetState);
        }

        Anim.Advance(0f);
    }

    private static void SetLayerRecursive(Transform t, int layer)
    {
        t.Entity.Layer = layer;
        foreach (var c in t.Children)
        {
            SetLayerRecursive(c, layer);
        }
    }
}
