using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Play.Cameras;

// Scenery that stands between the camera and the ball is hidden, movable obstacles near a new resting spot
// are taken away, and the transition image holds a still of the last view between holes. The lists persist
// between passes so that something hidden in consecutive passes is never toggled.
public sealed partial class PrimaryCameraController
{
    private const int MaxHits = 64;
    private const float StackProbeLength = 40f;
    private const float StackProbeLift = 20f;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private readonly Collider[] _overlaps = new Collider[MaxHits];
    private readonly List<Renderer> _occludedRenderersPrev = [];
    private readonly List<Renderer> _occludedRenderers = [];
    private readonly List<Entity> _occludedObstacles = [];
    private readonly List<bool> _savedActive = [];

    /// <summary>Hides the scenery on the line between the ball and the view camera.</summary>
    public void UpdateOcclusion()
    {
        if (!_ball.IsAlive())
        {
            BV_Logger.LogWarning("PrimaryCameraController:UpdateOcclusion|WARNING|_ball is null. Returning");
            return;
        }

        if (!_transformCamera.IsAlive())
        {
            BV_Logger.LogWarning("PrimaryCameraController:UpdateOcclusion|WARNING|_transformCamera is null. Returning");
            return;
        }

        var ball = _ball!.Transform.Position;
        var cam = _transformCamera.Position;
        var diff = cam - ball;
        var length = diff.Length();
        _occludedRenderers.Clear();

        // Only the look of scenery in the way goes, never its object: the colliders stay, so the ball beside or
        // on hidden scenery meets exactly what it would meet unseen, and a replayed or resumed stroke flies the
        // same whatever the camera hid.
        if (length > 0f)
        {
            var unit = diff / length;
            HideHits(Physics.RaycastNonAlloc(ball, unit, _hits, length, _rayMaskObstacle, QueryTriggerInteraction.Ignore), true);
            HideHits(Physics.RaycastNonAlloc(cam, -unit, _hits, length, _rayMaskObstacle, QueryTriggerInteraction.Ignore), true);
        }

        foreach (var r in _occludedRenderersPrev)
        {
            if (r.IsAlive())
            {
                r.Enabled = true;
            }
        }

        _occludedRenderersPrev.Clear();
        _occludedRenderersPrev.AddRange(_occludedRenderers);
    }

    private void HideHits(int count, bool skipKnown)
    {
        for (var i = 0; i < count; i++)
        {
            var r = _hits[i].Collider.Entity.GetComponent<Renderer>();
            if (r is null || (skipKnown && _occludedRenderers.Contains(r)))
            {
                continue;
            }

            _occludedRenderers.Add(r);
            if (!_occludedRenderersPrev.Remove(r))
            {
                r.Enabled = false;
            }
        }
    }

    /// <summary>The fly-by's own pass: renderers around and ahead of the lens are switched off, never their objects.</summary>
    public void UpdateFlyByOcclusion()
    {
        var p = _transformCamera.Position;
        _occludedRenderers.Clear();
        var n = Physics.OverlapSphereNonAlloc(p, FlybyMoveState.DIST_FLYBY_OCCLUSION_OVERLAP, _overlaps, _rayMaskObstacle, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var r = _overlaps[i].Entity.GetComponent<Renderer>();
            if (r is null || _occludedRenderers.Contains(r))
            {
                continue;
            }

            _occludedRenderers.Add(r);
            if (!_occludedRenderersPrev.Remove(r))
            {
                r.Enabled = false;
            }
        }

        HideHits(Physics.SphereCastNonAlloc(p, FlybyMoveState.DIST_FLYBY_OCCLUSION_RADIUS, _transformCamera.Forward, _hits, FlybyMoveState.DIST_FLYBY_OCCLUSION, _rayMaskObstacle, QueryTriggerInteraction.Ignore), true);
        foreach (var r in _occludedRenderersPrev)
        {
            if (r.IsAlive())
            {
                r.Enabled = true;
                r.Entity.SetActive(true);
            }
        }

        _occludedRenderersPrev.Clear();
        _occludedRenderersPrev.AddRange(_occludedRenderers);
    }

    /// <summary>Takes away movable obstacles (with their stacked parts) within reach of the ball.</summary>
    public void ResetOcclusion()
    {
        EnableOccludedObjects();
        if (!_ball.IsAlive())
        {
            return;
        }

        var n = Physics.OverlapSphereNonAlloc(_ball!.Transform.Position, DIST_OBSTACLE, _overlaps, _rayMaskObstacleMove, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var c = _overlaps[i];
            AddObstacle(c.Entity);
            var origin = c.Transform.Position;
            AddStacked(c, Physics.RaycastNonAlloc(origin, VectorX.Up, _hits, StackProbeLength, _rayMaskObstacleMove, QueryTriggerInteraction.Ignore));
            AddStacked(c, Physics.RaycastNonAlloc(origin + new Vector3(0f, StackProbeLift, 0f), VectorX.Down, _hits, StackProbeLength, _rayMaskObstacleMove, QueryTriggerInteraction.Ignore));
        }

        foreach (var e in _occludedObstacles)
        {
            e.SetActive(false);
        }
    }

    private void AddStacked(Collider of, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i].Collider;
            if (hit != of && hit.Transform.Parent == of.Transform.Parent)
            {
                AddObstacle(hit.Entity);
            }
        }
    }

    private void AddObstacle(Entity e)
    {
        if (!_occludedObstacles.Contains(e))
        {
            _occludedObstacles.Add(e);
        }
    }

    /// <summary>Shows everything the passes hid; listeners of <see cref="OnOcclusionReset"/> see all scenery meanwhile.</summary>
    public void EnableOccludedObjects()
    {
        foreach (var r in _occludedRenderers)
        {
            if (r.IsAlive())
            {
                r.Enabled = true;
            }
        }

        foreach (var e in _occludedObstacles)
        {
            if (e.IsAlive())
            {
                e.SetActive(true);
            }
        }

        _occludedObstacles.Clear();
        if (OnOcclusionReset is not null)
        {
            _savedActive.Clear();
            foreach (var r in _occludedRenderers)
            {
                _savedActive.Add(r.IsAlive() && r.Entity.ActiveSelf);
                if (r.IsAlive())
                {
                    r.Entity.SetActive(true);
                }
            }

            OnOcclusionReset.Invoke();
            for (var i = 0; i < _occludedRenderers.Count; i++)
            {
                if (_occludedRenderers[i].IsAlive())
                {
                    _occludedRenderers[i].Entity.SetActive(_savedActive[i]);
                }
            }
        }

        foreach (var r in _occludedRenderersPrev)
        {
            if (r.IsAlive())
            {
                r.Enabled = true;
                r.Entity.SetActive(true);
            }
        }
    }

    /// <summary>Renders the current view into the transition image (a still that covers the hole change).</summary>
    public void ScreenShotCapture()
    {
        if (!TransitionImage.IsAlive())
        {
            return;
        }

        var clone = new Entity("TransitionCapture", _transformCamera.Parent);
        clone.Transform.SetPositionAndRotation(_transformCamera.Position, _transformCamera.Rotation);
        var cam = clone.AddComponent<Camera>();
        cam.FieldOfView = _camera.FieldOfView;
        cam.NearClip = _camera.NearClip;
        cam.FarClip = _camera.FarClip;
        cam.CullingMask = _camera.CullingMask;
        Array.Copy(_camera.LayerCullDistances, cam.LayerCullDistances, cam.LayerCullDistances.Length);
        var width = Math.Max(1, (int)MathF.Round(HudSize.X));
        var height = Math.Max(1, (int)MathF.Round(HudSize.Y));
        var rt = new RenderTexture(width, height) { Name = "TransitionImage" };
        cam.TargetTexture = rt;
        cam.RendersEveryFrame = false;
        cam.RenderOnce();
        if (TransitionImage!.Texture is RenderTexture old && !ReferenceEquals(old, rt))
        {
            Destroy(old);
        }

        TransitionImage.Texture = rt;
        StartRoutine(DropCaptureAfterDraw(clone, cam));
    }

    // The clone must live through the frame's drawing; then the texture stays with the image.
    private static IEnumerator DropCaptureAfterDraw(Entity clone, Camera cam)
    {
        yield return null;
        if (clone.IsAlive())
        {
            cam.TargetTexture = null;
            Destroy(clone);
        }
    }

    public void ShowTransitionImage(bool show)
    {
        if (!TransitionImage.IsAlive())
        {
            return;
        }

        var e = TransitionImage!.Entity;
        if (show)
        {
            e.SetActive(true);
            return;
        }

        if (!e.ActiveSelf)
        {
            return;
        }

        e.SetActive(false);
        if (TransitionImage.Texture is RenderTexture rt)
        {
            TransitionImage.Texture = null;
            Destroy(rt);
        }
    }
}
