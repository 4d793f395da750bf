using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// The chest of the chest pop-up: a wooden chest whose metal trim and glow take the colour of its tier, named by
/// the trigger ("Chest_Tier1" copper .. "Chest_Tier4" gold). It drops in, rattles, and bursts with light.
/// </summary>
public sealed class AwardChest : Behaviour
{
    public const float DropSeconds = 0.35f;
    public const float ShakeSeconds = 0.6f;
    public const float BurstSeconds = 0.4f;

    /// <summary>The wooden body, drawn in its own colours.</summary>
    public Image chestImage { get; internal set; } = null!;

    /// <summary>Bands, rim, corners and lock: white metal that the tier tints.</summary>
    public Image trimImage { get; internal set; } = null!;

    public Image glow { get; internal set; } = null!;

    public string LastTrigger { get; private set; } = string.Empty;

    public static Color TierColor(string trigger) => trigger switch
    {
        "Chest_Tier1" => Color.Hex("#E38B5B"),
        "Chest_Tier2" => Color.Hex("#CF9A55"),
        "Chest_Tier3" => Color.Hex("#DCE6F2"),
        _ => Color.Hex("#FFD54A"),
    };

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        var tier = TierColor(trigger);
        trimImage.Color = tier;
        var t = chestImage.Transform.Parent!;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One * 0.2f;
        glow.Color = tier with { A = 0f };
        var g = glow;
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

    /// <summary>Pixels the burst of light reaches beyond the chest.</summary>
    private const float GlowSpread = 34f;

    public static AwardChest Build(Entity parent)
    {
        var root = parent.Child(Name).Fill();
        var chest = root.AddComponent<AwardChest>();
        chest.glow = KitUi.Glow(root, GlowSpread);
        var art = root.Child("Chest").Fill();
        chest.chestImage = Layer(art, "Body", Icons.AwardChest);
        chest.trimImage = Layer(art, "Trim", Icons.AwardChestTrim);
        return chest;
    }

    private static Image Layer(Entity art, string name, string icon)
    {
        var image = art.Child(name).Fill().AddComponent<Image>().Iconed(icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
