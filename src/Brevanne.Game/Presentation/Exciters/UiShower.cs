using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// Interface pictures (balls, coins) dropped from the top of its rectangle at a rate per second, falling, turning
/// and fading: the reward banners' stand-in for a particle emitter, whose rate a request sets. The pieces are made
/// once and reused, so a running shower allocates nothing.
/// </summary>
public sealed class UiShower : Behaviour
{
    private const int PoolSize = 48;
    private const float Gravity = -700f;
    private const float Lifetime = 1.8f;
    private const float PieceSize = 34f;
    private const float StartSpeed = 120f;

    private RectTransform[] _pieces = [];
    private Image[] _images = [];
    private Vector2[] _velocity = [];
    private float[] _age = [];
    private float _emitDebt;
    private int _next;

    /// <summary>
    /// The icon each piece shows. The pool is made as soon as the shower is added, so setting the icon after
    /// that re-dresses the pieces already made (a ball shower must not rain coins).
    /// </summary>
    public string Icon
    {
        get;
        set
        {
            field = value;
            foreach (var image in _images)
            {
                image.Iconed(value);
            }
        }
    } = Icons.Coin;

    /// <summary>Pieces dropped per second.</summary>
    public float RateOverTime { get; set; } = 30f;

    protected override void OnEnable()
    {
        Make();
        _emitDebt = 0f;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _emitDebt += RateOverTime * dt;
        var rect = Entity.RectTransform.Rect;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit(rect);
        }

        for (var i = 0; i < _pieces.Length; i++)
        {
            if (_age[i] >= Lifetime)
            {
                continue;
            }

            _age[i] += dt;
            _velocity[i].Y += Gravity * dt;
            _pieces[i].AnchoredPosition += _velocity[i] * dt;
            _images[i].Color = _images[i].Color.WithAlpha(MathX.Clamp01(1f - (_age[i] / Lifetime)));
            if (_age[i] >= Lifetime)
            {
                _pieces[i].Entity.SetActive(false);
            }
        }
    }

    private void Emit(Rect rect)
    {
        var i = _next;
        _next = (_next + 1) % _pieces.Length;
        _age[i] = 0f;
        _velocity[i] = new Vector2(CosmeticRandom.Range(-StartSpeed, StartSpeed), CosmeticRandom.Range(0f, StartSpeed));
        _pieces[i].AnchoredPosition = new Vector2(CosmeticRandom.Range(-rect.Width / 2f, rect.Width / 2f), rect.Height / 2f);
        _images[i].Color = Color.White;
        _pieces[i].Entity.SetActive(true);
    }

    private void Make()
    {
        if (_pieces.Length == PoolSize)
        {
            return;
        }

        _pieces = new RectTransform[PoolSize];
        _images = new Image[PoolSize];
        _velocity = new Vector2[PoolSize];
        _age = new float[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            var piece = Entity.Child("Piece").Size(PieceSize, PieceSize);
            _images[i] = piece.AddComponent<Image>().Iconed(Icon);
            _images[i].RaycastTarget = false;
            _pieces[i] = piece.RectTransform;
            _age[i] = Lifetime;
            piece.SetActive(false);
        }
    }
}
