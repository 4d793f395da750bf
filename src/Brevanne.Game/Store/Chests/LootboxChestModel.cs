/*
 * Assembles a chest from box meshes and gives it an animator whose clips move two entities by
 * name, Pivot for the whole chest and Lid for the hinge. Build creates the boxes, attaches the
 * controller from MakeController and returns Parts, through which a caller recolours the chest or
 * reaches its animator. Triggers start the spawn and the opening, while the end of each of those
 * clips leads on to an idle. Those idles begin on the keys where the clip before them ended, so a
 * changed end pose has to be changed in both.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// The chest of the opening, built from boxes: a body with metal bands, a lid hinged at the back and a lock.
/// Its animator falls it in ("DoSpawn"), keeps it bobbing in "Idle_Closed", throws the lid open on "DoOpen"
/// (saying "CardsOffscreen" once the lid is up) and shrinks it away in "GetItOuttaHere". A style trigger
/// picks the wood and metal colours of the kind.
/// </summary>
public static class LootboxChestModel
{
    public const string IdleClosed = "Idle_Closed";
    public const string OpenState = "Open";
    public const string ExitState = "GetItOuttaHere";
    public const string SpawnTrigger = "DoSpawn";
    public const string OpenTrigger = "DoOpen";
    public const string CardsEvent = "CardsOffscreen";

    /// <summary>The style trigger of every kind; Mega and Epic share the richest look.</summary>
    public static readonly string[] StyleTriggers = ["Style_01_Normal", "Style_02_Bronze", "Style_03_Silver", "Style_04_Gold", "Style_05_Mega"];

    /// <summary>Seconds: the fall, one idle bob, the opening and the shrink.</summary>
    public const float SpawnSeconds = 0.9f;
    public const float IdleSeconds = 1.6f;
    /// <summary>
    /// The opening's inner keys sit at fixed times up to 0.6, so this has to stay above that.
    /// </summary>
    public const float OpenSeconds = 1.1f;
    /// <summary>
    /// Falls between the lid's widest swing at 0.45 and its rest at 0.6, when it is already thrown
    /// open.
    /// </summary>
    public const float CardsAt = 0.55f;
    public const float ExitSeconds = 0.4f;

    /// <summary>Metres: the body's width, height and depth, and the lid's thickness.</summary>
    private const float BodyWidth = 1.1f;
    private const float BodyHeight = 0.62f;
    private const float BodyDepth = 0.74f;
    private const float LidHeight = 0.26f;
    private const float FallHeight = 3f;
    /// <summary>
    /// Past the upright 90, so the lid leans back; the opening first swings 10 further, to 125, and
    /// then settles here.
    /// </summary>
    private const float LidOpenDegrees = 115f;

    public static string StyleTrigger(LootboxChest kind) => kind switch
    {
        LootboxChest.Copper => StyleTriggers[0],
        LootboxChest.Bronze => StyleTriggers[1],
        LootboxChest.Silver => StyleTriggers[2],
        LootboxChest.Gold => StyleTriggers[3],
        LootboxChest.Mega or LootboxChest.Epic => StyleTriggers[4],
        _ => string.Empty,
    };

    /// <summary>Wood and metal colours of a style trigger (the empty trigger keeps the plain look).</summary>
    public static (Color Wood, Color Metal) StyleColours(string trigger) => trigger switch
    {
        "Style_01_Normal" => (Color.Hex("#8A5A3B"), Color.Hex("#C87533")),
        "Style_02_Bronze" => (Color.Hex("#6E4630"), Color.Hex("#D68A4C")),
        "Style_03_Silver" => (Color.Hex("#3E5874"), Color.Hex("#D8E1EC")),
        "Style_04_Gold" => (Color.Hex("#7A2E2E"), Theme.Colors.Gold),
        "Style_05_Mega" => (Color.Hex("#4B2C86"), Color.Hex("#FFD36B")),
        _ => (Color.Hex("#8A5A3B"), Color.Hex("#9AA3AD")),
    };

    /// <summary>The chest's parts that take the style's colours.</summary>
    public sealed class Parts
    {
        public required Entity Root;
        public required Animator Animator;
        public readonly List<Material> Wood = [];
        public readonly List<Material> Metal = [];

        /// <summary>
        /// Recolours the materials, not the renderers: the wooden boxes share one material and the
        /// metal ones another, so this changes the whole chest. An unknown trigger gives the plain
        /// look.
        /// </summary>
        public void ApplyStyle(string trigger)
        {
            var (wood, metal) = StyleColours(trigger);
            foreach (var m in Wood)
            {
                m.Color = wood;
            }

            foreach (var m in Metal)
            {
                m.Color = metal;
                m.Emission = metal * 0.15f;
            }
        }
    }

    /// <summary>A chest at the world origin of its own subtree, hidden until its spawn.</summary>
    public static Parts Build(string name)
    {
        var root = new Entity(name);
        // The clips move the pivot and leave the root alone, so a caller can place the root. The
        // pivot's origin lies at the bottom of the body, which keeps the underside in place when
        // the chest is squashed.
        var pivot = new Entity("Pivot", root.Transform);
        var wood = new Material(ShaderKind.Lit) { Name = "ChestWood", Smoothness = 0.2f };
        var metal = new Material(ShaderKind.Lit) { Name = "ChestMetal", Smoothness = 0.7f };
        Box(pivot, "Body", new Vector3(BodyWidth, BodyHeight, BodyDepth), new Vector3(0f, BodyHeight / 2f, 0f), wood);
        // Bands and rim reach slightly beyond the body; at equal size their faces would coincide
        // and flicker.
        Box(pivot, "BandLeft", new Vector3(0.1f, BodyHeight + 0.01f, BodyDepth + 0.02f), new Vector3(-BodyWidth * 0.32f, BodyHeight / 2f, 0f), metal);
        Box(pivot, "BandRight", new Vector3(0.1f, BodyHeight + 0.01f, BodyDepth + 0.02f), new Vector3(BodyWidth * 0.32f, BodyHeight / 2f, 0f), metal);
        Box(pivot, "Rim", new Vector3(BodyWidth + 0.03f, 0.06f, BodyDepth + 0.03f), new Vector3(0f, BodyHeight - 0.03f, 0f), metal);

        // The hinge sits on the back top edge; the lid hangs forward from it, so a turn about x lifts its front.
        var hinge = new Entity("Lid", pivot.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, BodyHeight, BodyDepth / 2f);
        // Half the depth forward cancels the hinge's own offset, 0.37 - 0.37 = 0, so the board
        // lies centred over the body with its underside at 0.62.
        Box(hinge, "LidBoard", new Vector3(BodyWidth + 0.02f, LidHeight, BodyDepth + 0.02f), new Vector3(0f, LidHeight / 2f, -BodyDepth / 2f), wood);
        Box(hinge, "LidBandLeft", new Vector3(0.1f, LidHeight + 0.02f, BodyDepth + 0.04f), new Vector3(-BodyWidth * 0.32f, LidHeight / 2f, -BodyDepth / 2f), metal);
        Box(hinge, "LidBandRight", new Vector3(0.1f, LidHeight + 0.02f, BodyDepth + 0.04f), new Vector3(BodyWidth * 0.32f, LidHeight / 2f, -BodyDepth / 2f), metal);
        // Stands at 0.37 - 0.77 = -0.40, just before the body's front face at -0.37. As a child of
        // the hinge it rises with the lid.
        Box(hinge, "Lock", new Vector3(0.2f, 0.24f, 0.08f), new Vector3(0f, -0.02f, -BodyDepth - 0.03f), metal);

        var animator = root.AddComponent<Animator>();
        animator.Controller = MakeController(name);
        var parts = new Parts { Root = root, Animator = animator };
        parts.Wood.Add(wood);
        parts.Metal.Add(metal);
        parts.ApplyStyle(string.Empty);
        return parts;
    }

    private static void Box(Entity parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var e = new Entity(name, parent.Transform);
        e.Transform.LocalPosition = at;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = material;
    }

    public static AnimatorController MakeController(string name)
    {
        var c = new AnimatorController(name);
        c.AddTrigger(SpawnTrigger).AddTrigger(OpenTrigger);
        foreach (var style in StyleTriggers)
        {
            c.AddTrigger(style);
        }

        // Zero scale hides the chest while its entity stays active, so the animator can still take
        // the spawn trigger.
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden").ScaleKeys("Pivot", (0f, Vector3.Zero)));
        // The chest falls 3 metres in 0.45 seconds, squashes to 0.75 of its height just after
        // landing, hops 0.18 and rests from 0.75 on. It ends at full scale and a turn of -18, the
        // idle's first keys, so the change shows no jump.
        var spawn = c.AddState("Spawn", new AnimationClip("Spawn")
            .PositionKeys("Pivot", (0f, new Vector3(0f, FallHeight, 0f)), (0.45f, Vector3.Zero), (0.6f, new Vector3(0f, 0.18f, 0f)), (0.75f, Vector3.Zero), (SpawnSeconds, Vector3.Zero))
            .ScaleKeys("Pivot", (0f, new Vector3(0.8f, 1.2f, 0.8f)), (0.44f, new Vector3(0.9f, 1.1f, 0.9f)), (0.5f, new Vector3(1.2f, 0.75f, 1.2f)), (0.62f, new Vector3(0.95f, 1.06f, 0.95f)), (SpawnSeconds, Vector3.One))
            .EulerKeys("Pivot", (0f, new Vector3(0f, -40f, 0f)), (0.45f, new Vector3(0f, -18f, 0f)), (SpawnSeconds, new Vector3(0f, -18f, 0f))));
        // First and last keys are equal, so the loop has no seam. The lid lifts 6 degrees for a
        // moment at 0.8 seconds, halfway through the 1.6.
        var idle = c.AddState(IdleClosed, new AnimationClip(IdleClosed, loop: true)
            .ScaleKeys("Pivot", (0f, Vector3.One), (IdleSeconds / 2f, new Vector3(1.04f, 0.97f, 1.04f)), (IdleSeconds, Vector3.One))
            .EulerKeys("Pivot", (0f, new Vector3(0f, -18f, 0f)), (IdleSeconds / 2f, new Vector3(0f, 18f, 0f)), (IdleSeconds, new Vector3(0f, -18f, 0f)))
            .EulerKeys("Lid", (0f, Vector3.Zero), (IdleSeconds * 0.45f, Vector3.Zero), (IdleSeconds * 0.5f, new Vector3(6f, 0f, 0f)), (IdleSeconds * 0.55f, Vector3.Zero), (IdleSeconds, Vector3.Zero)));
        // The chest shakes with its lid shut until 0.3, then throws it open as the squash springs
        // back. From 0.6 it shrinks to 0.8, sinks and moves towards +z, the hinge side.
        var open = c.AddState(OpenState, new AnimationClip(OpenState)
            .EulerKeys("Pivot", (0f, new Vector3(0f, -4f, 0f)), (0.08f, new Vector3(0f, 0f, 5f)), (0.16f, new Vector3(0f, 0f, -5f)), (0.24f, new Vector3(0f, 0f, 4f)), (0.32f, Vector3.Zero), (OpenSeconds, Vector3.Zero))
            .EulerKeys("Lid", (0f, Vector3.Zero), (0.3f, Vector3.Zero), (0.45f, new Vector3(LidOpenDegrees + 10f, 0f, 0f)), (0.6f, new Vector3(LidOpenDegrees, 0f, 0f)), (OpenSeconds, new Vector3(LidOpenDegrees, 0f, 0f)))
            .ScaleKeys("Pivot", (0f, Vector3.One), (0.3f, new Vector3(1.12f, 0.85f, 1.12f)), (0.45f, new Vector3(0.95f, 1.1f, 0.95f)), (0.6f, Vector3.One), (OpenSeconds, new Vector3(0.8f)))
            .PositionKeys("Pivot", (0f, Vector3.Zero), (0.6f, Vector3.Zero), (OpenSeconds, new Vector3(0f, -0.55f, 0.6f)))
            .Event(CardsAt, CardsEvent));
        // Single keys hold the last pose of the opening: lid at 115, scale 0.8, moved down and
        // back.
        var opened = c.AddState("Idle_Open", new AnimationClip("Idle_Open", loop: true)
            .EulerKeys("Lid", (0f, new Vector3(LidOpenDegrees, 0f, 0f)))
            .ScaleKeys("Pivot", (0f, new Vector3(0.8f)))
            .PositionKeys("Pivot", (0f, new Vector3(0f, -0.55f, 0.6f))));
        // No transition leads here, so the state has to be played by name. It starts at 0.8, the
        // size of an opened chest; a chest at another size would jump to that first.
        c.AddState(ExitState, new AnimationClip(ExitState)
            .ScaleKeys("Pivot", (0f, new Vector3(0.8f)), (ExitSeconds, Vector3.Zero)));
        c.BaseLayer.DefaultState = hidden;
        hidden.AddTransition(spawn).When(SpawnTrigger);
        spawn.AddTransition(idle).AtExitTime();
        // The opening is reached from the closed idle alone, so the spawn has to finish first.
        idle.AddTransition(open).When(OpenTrigger);
        open.AddTransition(opened).AtExitTime();
        return c;
    }
}
