using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Presentation.Shadows;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Modes.Replay.Validation;

/// <summary>
/// The validation target that shows itself: a ring laid on the course at the recorded resting point, and the
/// same ring for the top-down camera. Both turn from the "not entered" to the "entered" picture once the shot
/// reproduces. It judges exactly as <see cref="InGameValidationTarget"/>, and logs every step the ball stays.
/// </summary>
public class ValidationTarget : Behaviour, IValidationTarget
{
    public const string TemplateName = "ValidationTarget";

    /// <summary>Width of the ring on the ground, in metres: wide enough to find from the tee camera.</summary>
    public const float MarkerSize = 1.6f;

    const int RingPixels = 128;
    const float RingOuter = 0.48f;
    const float RingInner = 0.36f;
    const float CentreDot = 0.07f;

    static readonly Color NotEnteredColor = new(1f, 0.78f, 0.2f, 0.95f);
    static readonly Color EnteredColor = new(0.3f, 0.92f, 0.4f, 0.95f);

    public ShadowReceiver? mShadowReciever;
    public DecalProjector? mProjector;
    public Texture2D? mValidationTargetedEntered;
    public Texture2D? mValidationTargetedNotEntered;
    public MeshRenderer? topDownImage;
    public bool validationResult;

    ValidationVolume _volume;

    /// <summary>The ball it watches; the scene's ball when not set.</summary>
    public GolfBallController? Ball { get; set; }

    /// <summary>The picture both markers show now.</summary>
    public Texture2D? Shown => mProjector?.Material?.MainTexture as Texture2D;

    public static void Register() => Templates.Register(TemplateName, Build);

    public static Entity Build(Transform? parent)
    {
        var entity = new Entity(TemplateName, parent);
        var target = entity.AddComponent<ValidationTarget>();
        target.mValidationTargetedNotEntered = Ring(NotEnteredColor);
        target.mValidationTargetedEntered = Ring(EnteredColor);

        // The receiver lays a soft dark patch under the ring and brings the course's height field for the projector.
        var receiver = new Entity("Receiver", entity.Transform);
        target.mShadowReciever = receiver.AddComponent<ShadowReceiver>();
        target.mShadowReciever.Follow = entity.Transform;
        target.mShadowReciever.Size = MarkerSize * 1.2f;
        target.mShadowReciever.Tint = new Color(0f, 0f, 0f, 0.3f);

        var projector = new Entity("Projector", entity.Transform).AddComponent<DecalProjector>();
        projector.Size = new Vector2(MarkerSize);
        projector.Material = new Material(ShaderKind.Unlit) { Name = "ValidationMarker", Blend = BlendMode.Alpha };

        var top = new Entity("TopDownImage", entity.Transform) { Layer = TopDownCameraController.MarkerLayer };
        top.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        target.topDownImage = top.AddComponent<MeshRenderer>();
        target.topDownImage.Mesh = MeshBuilder.Plane(MarkerSize * 2f, MarkerSize * 2f);
        target.topDownImage.Material = new Material(ShaderKind.Unlit) { Name = "ValidationTopDown", Blend = BlendMode.Alpha };
        return entity;
    }

    public virtual void InitTarget(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        Transform.Position = pos;
        Transform.Rotation = rot;
        Transform.LocalScale = scale;
        validationResult = false;
        _volume.Clear();

        // A private copy of the marker's material, so that two targets never share one picture.
        mProjector = Entity.GetComponentInChildren<DecalProjector>(true);
        if (mProjector is not null)
        {
            mProjector.Material = mProjector.Material.Clone();
            mProjector.GroundHeight = GroundHeight;
        }

        ShowNotEntered();
        if (RealtimeShadowGenerator.Instance is { } shadows && mShadowReciever.IsAlive())
        {
            shadows.AddReceiver(mShadowReciever!);
        }
        else
        {
            BV_Logger.LogError("ValidationTarget:InitTarget|No shadow generator found. Target will not show");
        }
    }

    public virtual void ResetTarget()
    {
        HideTarget(false);
        ShowNotEntered();
        validationResult = false;
        _volume.Clear();
    }

    public virtual void HideTarget(bool hide)
    {
        if (Entity.ActiveSelf && hide)
        {
            Entity.SetActive(false);
        }
        else if (!Entity.ActiveSelf && !hide)
        {
            Entity.SetActive(true);
        }
    }

    public virtual void OnBallInCup()
    {
        BV_Logger.LogAppTrace("ValidationTarget: Ball in cup override");
        ShowEntered();
        validationResult = true;
    }

    public virtual void OnHazardOverride()
    {
        BV_Logger.LogAppTrace("ValidationTarget:  Hazard override");
        ShowEntered();
        validationResult = true;
    }

    public virtual bool GetValidationResult() => validationResult;

    /// <summary>The physics step's test; every step the grounded ball stays inside counts as a pass.</summary>
    public void CheckBall(GolfBallController ball)
    {
        if (_volume.Step(Transform.Position, Transform.LocalScale, ball))
        {
            BV_Logger.LogAppTrace("ValidationTarget: Trigger Stay");
            ShowEntered();
            validationResult = true;
        }
    }

    /// <summary>A solid contact with the target's object begins; the judging volume itself takes no contacts.</summary>
    protected override void OnCollisionEnter(Collision collision) => BV_Logger.LogAppTrace("ValidationTarget: Collision Enter");

    protected override void FixedUpdate()
    {
        if (!Ball.IsAlive())
        {
            Ball = Entity.FindFirst<GolfBallController>();
        }

        if (Ball.IsAlive())
        {
            CheckBall(Ball!);
        }
    }

    /// <summary>The private copy goes with the target: the projector is left with a blank material.</summary>
    protected override void OnDestroy()
    {
        if (mProjector.IsAlive())
        {
            mProjector!.Material = new Material(ShaderKind.Unlit) { Blend = BlendMode.Alpha, Color = Color.Clear };
        }
    }

    void ShowNotEntered() => SetTextures(mValidationTargetedNotEntered);

    void ShowEntered() => SetTextures(mValidationTargetedEntered);

    void SetTextures(Texture2D? texture)
    {
        if (mProjector?.Material is { } projected)
        {
            projected.MainTexture = texture;
        }

        if (topDownImage?.Material is { } flat)
        {
            flat.MainTexture = texture;
        }
    }

    float GroundHeight(float x, float z) =>
        mShadowReciever?.MeshTree is { } tree && tree.TryHeight(x, z, out var h) ? h : Transform.Position.Y;

    /// <summary>A ring with a dot in the middle, soft at its edges, in one colour on a clear ground.</summary>
    static Texture2D Ring(Color color)
    {
        var tex = new Texture2D(RingPixels, RingPixels, mipmaps: true);
        const float Soft = 1.5f / RingPixels;
        for (var y = 0; y < RingPixels; y++)
        {
            for (var x = 0; x < RingPixels; x++)
            {
                float dx = ((x + 0.5f) / RingPixels) - 0.5f;
                float dy = ((y + 0.5f) / RingPixels) - 0.5f;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float ring = MathX.Clamp01((RingOuter - d) / Soft) * MathX.Clamp01((d - RingInner) / Soft);
                float dot = MathX.Clamp01((CentreDot - d) / Soft);
                float a = MathF.Max(ring, dot) * color.A;
                tex.SetPixel(x, y, new Color(color.R, color.G, color.B, a).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }
}
