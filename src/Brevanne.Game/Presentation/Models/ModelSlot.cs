using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Models;

/// <summary>
/// A place in the interface that shows one equipment model, drawn live by a <see cref="ModelView"/> of its own.
/// The model stands under <see cref="Holder"/>, far below the course on the models' own layer, each slot at its
/// own spot so that no slot's camera sees another's model, under a light of its own (<see cref="Studio"/>). The
/// holder is shown and hidden with the slot and goes with it. A still model is drawn again only after a change, a
/// turning one every frame.
/// </summary>
public sealed class ModelSlot : Behaviour
{
    /// <summary>Where the slots' models stand: far under any course, a row of spots apart.</summary>
    private static readonly Vector3 FirstSpot = new(-4000f, -5000f, -4000f);
    private const float SpotSpacing = 25f;
    private const int SpotsPerRow = 64;
    private const int SpotCount = SpotsPerRow * SpotsPerRow;

    /// <summary>
    /// The slots' own light, the same under any sky: a warm key from above the viewer's left shoulder and a cool
    /// ambient, so a white ball reads white at dusk as at noon.
    /// </summary>
    public static readonly CameraLighting Studio = new(
        new Vector3(0.5f, -0.6f, 0.62f),
        new Color(0.86f, 0.83f, 0.78f),
        new Color(0.62f, 0.66f, 0.74f),
        new Color(0.48f, 0.5f, 0.56f),
        new Color(0.3f, 0.3f, 0.34f));

    /// <summary>Ticks a still model asks to be drawn after a change (a new model, a new size, shown again), whichever order the view and the slot update in; the next drawn frame draws it.</summary>
    private const int SettleFrames = 3;

    private static int _nextSpot;
    private bool _still = true;
    private int _settle = SettleFrames;
    private int _width;
    private int _height;

    public Transform Holder { get; private set; } = null!;

    public ModelView View { get; private set; } = null!;

    /// <summary>The model shown, if any, and its animator.</summary>
    public Entity? Model { get; private set; }

    public Animator? Animator { get; private set; }

    /// <summary>The template name of the model shown.</summary>
    public string? Shown { get; private set; }

    /// <summary>A slot filling <paramref name="panel"/>, its camera <paramref name="distance"/> from the model, a little above it.</summary>
    public static ModelSlot Create(Entity panel, float distance)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var view = panel.AddComponent<ModelView>();
        view.Layer = EquipmentModels.Layer;
        view.DragToTurn = false;
        view.CameraOffset = new Vector3(0f, distance * 0.22f, -distance);
        view.LookAtOffset = Vector3.Zero;
        if (panel.GetComponent<RawImage>() is { } image)
        {
            image.RaycastTarget = false;
        }

        var slot = panel.AddComponent<ModelSlot>();
        slot.View = view;
        view.Lighting = Studio;
        var holder = new Entity(panel.Name + " Model");
        holder.Transform.Position = NextSpot();
        holder.Layer = EquipmentModels.Layer;
        slot.Holder = holder.Transform;
        view.Model = holder;
        holder.SetActive(panel.ActiveInHierarchy);
        return slot;
    }

    private static Vector3 NextSpot()
    {
        var i = _nextSpot;
        _nextSpot = (_nextSpot + 1) % SpotCount;
        return FirstSpot + new Vector3(i % SpotsPerRow * SpotSpacing, 0f, i / SpotsPerRow * SpotSpacing);
    }

    protected override void LateUpdate()
    {
        if (View.Texture is { } texture && (texture.Width != _width || texture.Height != _height))
        {
            _width = texture.Width;
            _height = texture.Height;
            _settle = SettleFrames;
        }

        // The settling ticks ask for a picture rather than draw one: a slow frame runs several ticks before it
        // draws, and a still model changed in the first of them would otherwise keep an empty picture.
        if (View.Camera is { } camera)
        {
            camera.RendersEveryFrame = !_still;
            if (_settle > 0)
            {
                camera.RenderOnce();
            }
        }

        if (_settle > 0)
        {
            _settle--;
        }
    }

    /// <summary>Shows the model of <paramref name="templateName"/> in place of the last one, still.</summary>
    public Entity Show(string templateName)
    {
        if (Model.IsAlive() && Shown == templateName)
        {
            return Model!;
        }

        Clear();
        var model = EquipmentModels.Instantiate(templateName, Holder);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        EquipmentModels.SetLayer(model.Transform);
        Model = model;
        Shown = templateName;
        Animator = model.GetComponentInChildren<Animator>(true);
        _still = true;
        _settle = SettleFrames;
        return model;
    }

    /// <summary>Plays <paramref name="state"/> on the model's animator while it runs.</summary>
    public void Play(string state)
    {
        if (Animator.IsAlive() && Animator!.IsActiveAndEnabled)
        {
            Animator.Play(state);
            _still = state == EquipmentModels.StillState;
            _settle = SettleFrames;
        }
    }

    public void Clear()
    {
        if (Model.IsAlive())
        {
            DestroyImmediate(Model);
        }

        Model = null;
        Animator = null;
        Shown = null;
    }

    protected override void OnEnable()
    {
        _settle = SettleFrames;
        if (Holder.IsAlive())
        {
            Holder.Entity.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        if (Holder.IsAlive())
        {
            Holder.Entity.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Holder.IsAlive())
        {
            Destroy(Holder.Entity);
        }
    }
}
