using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The markers on the minimap: a tick on the aim line where the club in hand would carry the ball, with that
/// distance, and the pin, shown where it lies or, off the map, as an edge icon whose arrow points toward it.
/// Marker positions are local to the map with (0, 0) at its centre; the map camera's viewport (0..1 on each
/// axis) maps onto it through <see cref="_mapSizeReal"/>.
/// </summary>
public sealed partial class InGameHud
{
    private const float MarkerTickHeight = 16f;
    private const float PinIconSide = 26f;
    // The edge arrow's picture points left; it turns counter-clockwise by these to point the other ways.
    private const float PointLeft = 0f;
    private const float PointDown = 90f;
    private const float PointRight = 180f;
    private const float PointUp = 270f;

    /// <summary>
    /// The canvas the minimap and its frame draw on: while the round runs it sorts under the HUD's own, so the
    /// HUD's cards and pop-ups cover the map; the scene stops that as it leaves.
    /// </summary>
    public Canvas minimapCanvas = null!;

    public Entity? miniMapImage;
    public RectTransform? miniMapMarker;
    public Text? miniMapMarkerText;
    public RectTransform? minimapHole;
    public Entity? minimapHoleActive;
    public Entity? minimapHoleInactive;

    private const string MinimapName = "Minimap";

    /// <summary>The pin marker's alpha: faded out while the flight read-out would sit under its edge icon.</summary>
    public CanvasGroup? minimapHoleLocationCanvasGroup;
    public RectTransform? minimapHoleInactiveArrow;
    public Camera? _mapCamera;
    public bool _mapMarker;
    public Vector2 _mapSize;
    public Vector2 _mapSizeReal;
    public Vector2 _mapSizeDiff;
    public Vector2 _mapSizeMax;

    private RawImage? _mapPicture;

    /// <summary>
    /// Puts the markers on the map drawn by the minimap camera: <paramref name="map"/> is the map's rectangle,
    /// <paramref name="picture"/> the image showing the camera's picture (it may show only a part of it). The
    /// camera that places things on it comes with <see cref="Init"/>.
    /// </summary>
    public void AttachMinimap(Entity map, RawImage? picture)
    {
        InGameHudLayout.PlaceMinimap(this, map);
        miniMapImage = map;
        _mapPicture = picture;
        MeasureMinimap();

        var tick = map.Child("ClubMarker").Anchor(0.5f, 0.5f).Size(_mapSize.X, MarkerTickHeight);
        tick.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var line = tick.Child("Tick").Anchor(0.5f, 0.5f).Size(34f, 3f).AddComponent<Image>();
        line.Color = Theme.Colors.Gold;
        miniMapMarkerText = KitUi.Label(tick.Child("Reach").Anchor(0.5f, 0.5f).Pivot(0f, 0.5f).Size(60f, MarkerTickHeight).At(20f, 0f), "ReachText", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleLeft, shadow: true);
        miniMapMarker = tick.RectTransform;

        var pin = map.Child("PinMarker").Anchor(0.5f, 0.5f).Size(PinIconSide, PinIconSide);
        minimapHoleLocationCanvasGroup = pin.AddComponent<CanvasGroup>();
        minimapHoleLocationCanvasGroup.BlocksRaycasts = false;
        minimapHole = pin.RectTransform;
        minimapHoleActive = pin.Child("OnMap").Fill();
        minimapHoleActive.AddComponent<Image>().Iconed(Icons.Flag).Color = Color.White;
        minimapHoleInactive = pin.Child("OffMap").Fill();
        KitUi.Round(minimapHoleInactive.AddComponent<Image>(), PinIconSide / 2f).Color = new Color(0f, 0f, 0f, 0.55f);
        var arrow = minimapHoleInactive.Child("Arrow").Fill(4f, 4f, 4f, 4f);
        arrow.AddComponent<Image>().Iconed(Icons.ChevronLeft).Color = Theme.Colors.Gold;
        minimapHoleInactiveArrow = arrow.RectTransform;
        minimapHoleInactive.SetActive(false);
        miniMapMarker.Entity.SetActive(false);
    }

    /// <summary>
    /// The map's measures: its size without the border (a "Minimap" child, or the map itself when it is the
    /// bare map) and the size of the camera's whole picture, of which the image may show only a part.
    /// </summary>
    private void MeasureMinimap()
    {
        if (miniMapImage is not { } map || !map.IsAlive())
        {
            return;
        }

        var inner = map.Name == MinimapName ? map : map.Transform.FindDeep(MinimapName)?.Entity;
        if (inner is null)
        {
            BV_Logger.LogWarning("InGameHud:Init| Minimap without border not found and will be using default settings   ");
            inner = map;
        }

        _mapSize = new Vector2(map.RectTransform.Rect.Width, inner.RectTransform.Rect.Height);
        var uv = _mapPicture?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        _mapSizeReal = new Vector2(_mapSize.X / MathF.Max(uv.Width, 1e-3f), _mapSize.Y / MathF.Max(uv.Height, 1e-3f));
        _mapSizeDiff = Vector2.Zero;
        _mapSizeMax = _mapSize / 2f;
    }

    /// <summary>True when a marker of <paramref name="size"/> centred at <paramref name="pos"/> lies within the map (its border counts).</summary>
    public bool IsInMinimapBounds(Vector3 pos, Vector2 size)
    {
        var half = size / 2f;
        return !(pos.X > _mapSizeMax.X - half.X || pos.X < half.X - _mapSizeMax.X || pos.Y > _mapSizeMax.Y - half.Y || pos.Y < half.Y - _mapSizeMax.Y);
    }

    /// <summary>The nearest place to <paramref name="pos"/> where a marker of <paramref name="size"/> is wholly on the map.</summary>
    public Vector3 ClampInMinimapBounds(Vector3 pos, Vector2 size)
    {
        var half = size / 2f;
        return new Vector3(
            Math.Clamp(pos.X, half.X - _mapSizeMax.X, MathF.Max(half.X - _mapSizeMax.X, _mapSizeMax.X - half.X)),
            Math.Clamp(pos.Y, half.Y - _mapSizeMax.Y, MathF.Max(half.Y - _mapSizeMax.Y, _mapSizeMax.Y - half.Y)),
            0f);
    }

    /// <summary>The map camera moved: the pin marker follows <paramref name="pin"/> (its viewport point), and the tick when asked.</summary>
    public void CentralDispatch_OnMinimapChanged(Vector3 pin, bool updateClubMarker)
    {
        if (minimapHole is null || minimapHoleActive is null || minimapHoleInactive is null)
        {
            return;
        }

        var pos = new Vector3((pin.X * _mapSizeReal.X) - (_mapSizeReal.X / 2f), (pin.Y * _mapSizeReal.Y) - (_mapSizeReal.Y / 2f), 0f);
        var iconSize = minimapHoleActive.RectTransform.Rect.Size;
        var inside = IsInMinimapBounds(pos, iconSize);
        minimapHoleActive.SetActive(inside);
        minimapHoleInactive.SetActive(!inside);
        var shown = inside ? iconSize : minimapHoleInactive.RectTransform.Rect.Size;
        var clamped = ClampInMinimapBounds(pos, shown);
        minimapHole.AnchoredPosition = new Vector2(clamped.X, clamped.Y);
        if (!inside && minimapHoleInactiveArrow is not null)
        {
            var angle = MathF.Abs(pos.X - clamped.X) > MathF.Abs(pos.Y - clamped.Y)
                ? (pos.X > clamped.X ? PointRight : PointLeft)
                : (pos.Y > clamped.Y ? PointUp : PointDown);
            minimapHoleInactiveArrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, angle);
        }

        if (updateClubMarker && _golfer?.CurrentClub is { } club)
        {
            UpdateMapMarker(club);
        }
    }

    /// <summary>The club in hand after a tee change.</summary>
    public void UpdateMapMarkerOnTeeChange()
    {
        if (_golfer?.CurrentClub is { } club)
        {
            UpdateMapMarker(club);
        }
    }

    /// <summary>
    /// Another ball in hand: the reach tick is judged for it, its tracer is set and the wind shows what the ball
    /// lets through.
    /// </summary>
    public void OnBallInHandChanged(BALL_CATEGORY_TYPE type)
    {
        if (_golfer?.CurrentClub is { } club)
        {
            UpdateMapMarker(club);
        }

        if (_ball.IsAlive())
        {
            _ball!.SetBallTracer(type);
        }

        UpdateWind();
    }

    /// <summary>The tick where <paramref name="club"/> carries the ball along the aim; none for the putter or off the map's top.</summary>
    public void UpdateMapMarker(ClubInfo club)
    {
        if (miniMapMarker is null || miniMapMarkerText is null || _mapCamera is null || !_ball.IsAlive())
        {
            return;
        }

        var reach = GetImpactedDistanceInYards(club);
        miniMapMarkerText.Value = MathF.Round(reach).ToString("0", CultureInfo.InvariantCulture);
        if (club.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER)
        {
            _mapMarker = false;
            miniMapMarker.Entity.SetActive(false);
            return;
        }

        var forward = _ball!.Transform.Forward.WithY(0f).Normalized();
        var point = _ball.Transform.Position + (forward * StaticFunctions.YardsToMeters(reach));
        var v = _mapCamera.WorldToViewportPoint(point);
        var position = new Vector3(0f, (v.Y * _mapSizeReal.Y) - (_mapSizeReal.Y / 2f), 0f);
        miniMapMarker.AnchoredPosition = new Vector2(0f, position.Y);
        _mapMarker = IsInMinimapBounds(position, new Vector2(0f, MarkerTickHeight));
        miniMapMarker.Entity.SetActive(_mapMarker);
    }

    /// <summary>How far <paramref name="club"/> reaches in yards with the ball, tee and lie in play.</summary>
    public float GetImpactedDistanceInYards(ClubInfo club) => GetImpactedDistanceInYards(club, _golfer?.CurrentBall, _golfer?.CurrentTee);

    /// <summary>
    /// The club's reach from where the ball lies: off a special tee the tee's own distance for the club; else the
    /// club's distance cut by the lie (rough and sand take some of it), where a ranger ball never loses more than
    /// the fairway would.
    /// </summary>
    public float GetImpactedDistanceInYards(ClubInfo club, BallInfo? ball, TeeInfo? tee)
    {
        ArgumentNullException.ThrowIfNull(club);
        if (tee is { Type: not TEE_TYPE.NONE } && club.ClubHead != CLUB_HEAD.Putter)
        {
            var row = tee.GetPhysicsPropertiesByClub((CLUB_BRAND_TYPE)club.ID, club.ClubHead);
            if (row.DisplayDistance > 0f)
            {
                return row.DisplayDistance;
            }
        }

        var lie = LieSource?.Invoke() ?? (_ball.IsAlive() ? _ball!.ContactingMaterial() : null);
        if (ball?.Type == BALL_CATEGORY_TYPE.RANGER && Simulation.Ball.ShotContext.Current.Materials.GetMaterialInfoByMatID(MaterialID.Fairway) is { } fairway
            && (lie is null || lie.ImpactPercentage < fairway.ImpactPercentage))
        {
            lie = fairway;
        }

        return club.DisplayDistance * (lie?.ImpactPercentage ?? 100f) / 100f;
    }
}
