/*
 * Builds and plays the chest of the chest pop-up: AwardChestTemplate.Build creates the entities
 * and assigns both images, and SetTrigger then colours the chest and restarts its animation.
 * SetTrigger uses both images without a null check, so Build has to come first.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// The chest of the chest pop-up. Its trigger names the tier ("Chest_Tier1" copper .. "Chest_Tier4" gold):
/// the chest takes the tier's colour, drops in, shakes and bursts open with a glow.
/// </summary>
public sealed class AwardChest : Behaviour
{
    public const float DropSeconds = 0.35f;
    public const float ShakeSeconds = 0.6f;
    public const float BurstSeconds = 0.4f;

    public Image chestImage { get; internal set; } = null!;

    public Image glow { get; internal set; } = null!;

    public string LastTrigger { get; private set; } = string.Empty;

    /// <summary>
    /// A name outside the first three, the empty string included, takes the gold colour, so
    /// "Chest_Tier4" needs no case of its own.
    /// </summary>
    public static Color TierColor(string trigger) => trigger switch
    {
        "Chest_Tier1" => Color.Hex("#E09A6A"),
        "Chest_Tier2" => Color.Hex("#D9A15A"),
        "Chest_Tier3" => Color.Hex("#E4ECF5"),
        _ => Color.Hex("#FFE27A"),
    };

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        chestImage.Color = TierColor(trigger);
        var t = chestImage.Transform;
        // Ends a sequence left from an earlier trigger, found through SetTarget(t) below, before
        // scale and glow are reset; otherwise two would drive the same values.
        Tweens.Kill(t);
        t.LocalScale = Vector3.One * 0.2f;
        glow.Color = glow.Color with { A = 0f };
        var g = glow;
        // Drop and shake run in turn for 0.95 seconds, then glow and punch together for 0.4, which
        // makes 1.35 in all.
        Tween.Sequence()
            .Append(t.TweenScale(1f, DropSeconds).SetEase(Ease.OutBack))
            .Append(t.TweenShakeRotation(ShakeSeconds, new Vector3(0f, 0f, 10f), 12))
            .Append(Tween.To(() => g.Color.A, a => g.Color = g.Color with { A = a }, 1f, BurstSeconds))
            .Join(t.TweenPunchScale(new Vector3(0.25f, 0.25f, 0f), BurstSeconds, 6, 1f))
            .SetTarget(t);
    }
}

public static class AwardChestTemplate
{
    public const string Name = "AwardChest";

    public static AwardChest Build(Entity parent)
    {
        var root = parent.Child(Name).Fill();
        var chest = root.AddComponent<AwardChest>();
        chest.glow = KitUi.Glow(root, 28f);
        var body = root.Child("Chest").Fill();
        chest.chestImage = body.AddComponent<Image>().Iconed(Icons.Chest);
        chest.chestImage.RaycastTarget = false;
        return chest;
    }
}
