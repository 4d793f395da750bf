/*
 * Throws a one-shot burst of pieces and animates it by hand on unscaled time. Burst makes the
 * pieces if needed, gives each a fresh velocity, spin and colour, and sets the shared age to 0;
 * Update then moves, turns and fades them until that age reaches Lifetime. The four arrays run in
 * parallel, so index i is the same piece in each.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// A burst of interface confetti: small coloured pieces thrown outwards, falling and fading. Pieces are
/// made once and reused by every burst, so a burst allocates nothing.
/// </summary>
public sealed class UiConfetti : Behaviour
{
    private const float Gravity = -900f;
    private const float Lifetime = 1.6f;
    private const float PieceSize = 12f;

    private static readonly Color[] Palette =
    [
        Color.Hex("#FFD45C"), Color.Hex("#F5B82E"), Color.Hex("#5EDB74"), Color.Hex("#4A8AE0"), Color.Hex("#FFFFFF"), Color.Hex("#F26A5F"),
    ];

    private RectTransform[] _pieces = [];
    private Image[] _images = [];
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    /// <summary>
    /// Starts at Lifetime, so Update does nothing until the first Burst.
    /// </summary>
    private float _age = Lifetime;

    public int Count { get; set; } = 48;

    public float Speed { get; set; } = 650f;

    public void Burst()
    {
        Make();
        _age = 0f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var angle = CosmeticRandom.Range(0f, MathF.Tau);
            var speed = Speed * CosmeticRandom.Range(0.35f, 1f);
            // The extra 250 tips the burst upwards: at the default Speed, a piece thrown straight
            // up at full speed starts at 900 and stops rising after about 1 s.
            _velocity[i] = new Vector2(MathF.Cos(angle) * speed, (MathF.Sin(angle) * speed) + 250f);
            _spin[i] = CosmeticRandom.Range(-540f, 540f);
            _pieces[i].AnchoredPosition = Vector2.Zero;
            _images[i].Color = Palette[i % Palette.Length];
            _pieces[i].Entity.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_age >= Lifetime)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        var alpha = MathX.Clamp01(1f - (_age / Lifetime));
        for (var i = 0; i < _pieces.Length; i++)
        {
            _velocity[i].Y += Gravity * dt;
            _pieces[i].AnchoredPosition += _velocity[i] * dt;
            _pieces[i].LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _spin[i] * dt * MathX.Deg2Rad);
            _images[i].Color = _images[i].Color.WithAlpha(alpha);
            // Pieces are hidden on the step that crosses Lifetime; the next Update returns before
            // this loop.
            if (_age >= Lifetime)
            {
                _pieces[i].Entity.SetActive(false);
            }
        }
    }

    private void Make()
    {
        // Rebuilds only when Count differs from the pieces held, so a change to Count takes effect
        // at the next Burst.
        if (_pieces.Length == Count)
        {
            return;
        }

        _pieces = new RectTransform[Count];
        _images = new Image[Count];
        _velocity = new Vector2[Count];
        _spin = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            var piece = Entity.Child("Piece").Size(PieceSize, PieceSize * (i % 2 == 0 ? 0.5f : 1f));
            _images[i] = piece.AddComponent<Image>();
            _images[i].RaycastTarget = false;
            _pieces[i] = piece.RectTransform;
        }
    }
}
