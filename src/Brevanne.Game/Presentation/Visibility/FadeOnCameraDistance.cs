using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;

namespace Brevanne.Game.Presentation.Visibility;

/// <summary>
/// Fades a group of renderers and particle systems out when the gameplay camera comes within a distance
/// of this entity, and back in when it moves away. It acts only on the hub's camera-change event; the
/// fades then run as tweens. The renderers' materials need alpha blending for the fade to show.
/// </summary>
public sealed class FadeOnCameraDistance : Behaviour
{
    public float mFadeDistance = 10f;
    public float mFadeTime = 0.5f;
    public List<ParticleSystem> mParticleSystemsToFade = [];
    public List<MeshRenderer> mObjectsToFade = [];

    private bool mShown = true;
    private readonly List<float> mInitialObjectsAlpha = [];
    private Particle[] mParticleBuffer = [];
    private Transform mTransform = null!;
    private Action<float> _fadeParticles = null!;
    private Action<System.Numerics.Vector3> _onCamera = null!;

    public bool Shown => mShown;

    protected override void Awake()
    {
        mTransform = Transform;
        _fadeParticles = FadeParticles;
        _onCamera = CentraDispatch_OnCameraChange;
        Capture();
    }

    /// <summary>Reads the renderers' starting alphas and sizes the particle buffer; call again after changing the lists.</summary>
    public void Capture()
    {
        mInitialObjectsAlpha.Clear();
        foreach (var r in mObjectsToFade)
        {
            mInitialObjectsAlpha.Add(r.IsAlive() ? r.Material.Color.A : 1f);
        }

        var most = 1;
        foreach (var p in mParticleSystemsToFade)
        {
            most = Math.Max(most, p.IsAlive() ? p.MaxParticles : 0);
        }

        mParticleBuffer = new Particle[most];
    }

    protected override void OnEnable() => CentralDispatch.OnCameraChange.Add(_onCamera);

    protected override void OnDisable() => CentralDispatch.OnCameraChange.Remove(_onCamera);

    public void CentraDispatch_OnCameraChange(System.Numerics.Vector3 aCameraPos)
    {
        var d = System.Numerics.Vector3.Distance(aCameraPos, mTransform.Position);
        if (d > mFadeDistance && !mShown)
        {
            Show();
        }
        else if (d <= mFadeDistance && mShown)
        {
            Hide();
        }
    }

    public void Show()
    {
        mShown = true;
        for (var i = 0; i < mObjectsToFade.Count; i++)
        {
            FadeRenderer(mObjectsToFade[i], mInitialObjectsAlpha[i]);
        }

        foreach (var p in mParticleSystemsToFade)
        {
            Tween.Value(0f, 1f, mFadeTime, _fadeParticles).SetTarget(this);
            foreach (var s in p.Entity.GetComponentsInChildren<ParticleSystem>())
            {
                s.Play();
            }
        }
    }

    public void Hide()
    {
        mShown = false;
        foreach (var r in mObjectsToFade)
        {
            FadeRenderer(r, 0f);
        }

        foreach (var p in mParticleSystemsToFade)
        {
            Tween.Value(1f, 0f, mFadeTime, _fadeParticles).SetTarget(this);
            foreach (var s in p.Entity.GetComponentsInChildren<ParticleSystem>())
            {
                // Emission stops; drops already in the air finish their lives.
                s.Stop();
            }
        }
    }

    /// <summary>Sets the alpha of every live particle of the group, keeping its colour.</summary>
    public void FadeParticles(float aTime)
    {
        foreach (var p in mParticleSystemsToFade)
        {
            if (!p.IsAlive())
            {
                continue;
            }

            var n = p.GetParticles(mParticleBuffer);
            for (var i = 0; i < n; i++)
            {
                mParticleBuffer[i].Color = mParticleBuffer[i].Color.WithAlpha(aTime);
            }

            p.SetParticles(mParticleBuffer.AsSpan(0, n));
        }
    }

    private void FadeRenderer(MeshRenderer r, float alpha)
    {
        if (!r.IsAlive())
        {
            return;
        }

        var m = r.Material;
        Tween.To(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), alpha, mFadeTime).SetTarget(this);
    }
}
