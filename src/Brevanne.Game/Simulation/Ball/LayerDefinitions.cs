using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// Layer numbers and masks by name. A number is looked up on first use and cached; a cached 0 means
/// "not looked up yet", so a layer whose number really is 0 is looked up on every access (same answer).
/// A name the engine does not know answers -1, whose mask is bit 31.
/// </summary>
public sealed class LayerDefinitions
{
    public const string ObstacleFixedSmall = "Obstacle-Fixed-Small";
    public const string ObstacleFixedLarge = "Obstacle-Fixed-Large";
    public const string ObstacleMovableLarge = "Obstacle-Movable-Large";
    public const string ObstacleMovableSmall = "Obstacle-Movable-Small";
    public const string Ground = "Ground";
    public const string Terrain = "Terrain";
    public const string Water = "Water";
    public const string HitTarget = "HitTarget";
    public const string Bounds = "Bounds";
    public const string Ball = "Ball";
    public const string Cup = "Cup";
    public const string GolferEffectsAndPhysics = "GolferEffectsAndPhysics";
    public const string Player = "Player";
    public const string BallInCup = "BallInCup";

    /// <summary>The layer numbers the game's scenes use (Water keeps the engine's 4).</summary>
    private static readonly (int Layer, string Name)[] Table =
    [
        (4, Water), (8, Ground), (9, Terrain), (10, ObstacleFixedSmall), (11, ObstacleFixedLarge),
        (12, ObstacleMovableLarge), (13, ObstacleMovableSmall), (14, HitTarget), (15, Bounds), (16, Ball),
        (17, Cup), (18, GolferEffectsAndPhysics), (19, Player), (20, BallInCup),
    ];

    private int _obstacleFixedSmall;
    private int _obstacleFixedLarge;
    private int _obstacleMovableLarge;
    private int _obstacleMovableSmall;
    private int _ground;
    private int _terrain;
    private int _water;
    private int _hitTarget;
    private int _bounds;
    private int _ball;
    private int _cup;
    private int _golferEffects;
    private int _player;

    /// <summary>
    /// The instance the game reads: the game manager's <c>Layers</c> while it exists, else one of the scene's own
    /// (developer scenes and tests that run without a game manager).
    /// </summary>
    public static LayerDefinitions Shared
    {
        get => Core.Session.GameManager.Instance is { } manager && manager.Layers is { } layers ? layers : _standalone;
        set => _standalone = value;
    }

    private static LayerDefinitions _standalone = new();

    /// <summary>
    /// Names the 14 layers in the engine and sets the collision matrix: the bounds volumes under the course
    /// never stop a ball, and a ball in the cup falls through the turf (every layer but the cup's floor).
    /// Call after every physics reset, before building a course.
    /// </summary>
    public static void Install()
    {
        foreach (var (layer, name) in Table)
        {
            LayerMask.Define(layer, name);
        }

        var bounds = LayerMask.NameToLayer(Bounds);
        var ball = LayerMask.NameToLayer(Ball);
        var inCup = LayerMask.NameToLayer(BallInCup);
        for (var other = 0; other < 32; other++)
        {
            Physics.IgnoreLayerCollision(inCup, other, other != LayerMask.NameToLayer(Cup));
        }

        Physics.IgnoreLayerCollision(ball, bounds);
        _standalone = new LayerDefinitions();
    }

    public int LayerCode_ObstacleFixedSmall => Get(ref _obstacleFixedSmall, ObstacleFixedSmall);

    public int LayerCode_ObstacleFixedLarge => Get(ref _obstacleFixedLarge, ObstacleFixedLarge);

    public int LayerCode_ObstacleMovableLarge => Get(ref _obstacleMovableLarge, ObstacleMovableLarge);

    public int LayerCode_ObstacleMovableSmall => Get(ref _obstacleMovableSmall, ObstacleMovableSmall);

    public int LayerCode_Ground => Get(ref _ground, Ground);

    public int LayerCode_Terrain => Get(ref _terrain, Terrain);

    public int LayerCode_Water => Get(ref _water, Water);

    public int LayerCode_HitTarget => Get(ref _hitTarget, HitTarget);

    public int LayerCode_Bounds => Get(ref _bounds, Bounds);

    public int LayerCode_Ball => Get(ref _ball, Ball);

    public int LayerCode_Cup => Get(ref _cup, Cup);

    public int LayerCode_GolferEffectsAndPhysics => Get(ref _golferEffects, GolferEffectsAndPhysics);

    public int LayerCode_PlayerCode => Get(ref _player, Player);

    public int LayerMask_ObstacleFixedSmall => Mask(LayerCode_ObstacleFixedSmall);

    public int LayerMask_ObstacleFixedLarge => Mask(LayerCode_ObstacleFixedLarge);

    public int LayerMask_ObstacleMovableLarge => Mask(LayerCode_ObstacleMovableLarge);

    public int LayerMask_ObstacleMovableSmall => Mask(LayerCode_ObstacleMovableSmall);

    public int LayerMask_Ground => Mask(LayerCode_Ground);

    public int LayerMask_Terrain => Mask(LayerCode_Terrain);

    public int LayerMask_Water => Mask(LayerCode_Water);

    public int LayerMask_HitTarget => Mask(LayerCode_HitTarget);

    public int LayerMask_Bounds => Mask(LayerCode_Bounds);

    public int LayerMask_Ball => Mask(LayerCode_Ball);

    public int LayerMask_Cup => Mask(LayerCode_Cup);

    /// <summary>Surfaces a ball can rest on and a golfer stand on.</summary>
    public int StandableLayerMask =>
        LayerMask_Ground | LayerMask_Terrain | LayerMask_Water | LayerMask_ObstacleFixedLarge | LayerMask_ObstacleFixedSmall;

    /// <summary>The mask of a layer number; -1 (unknown) gives bit 31.</summary>
    public static int Mask(int layer) => 1 << (((layer % 32) + 32) % 32);

    private static int Get(ref int cache, string name)
    {
        if (cache == 0)
        {
            cache = LayerMask.NameToLayer(name);
        }

        return cache;
    }
}
