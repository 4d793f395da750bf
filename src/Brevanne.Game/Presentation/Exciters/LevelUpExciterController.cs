/*
 * Plays the level-up exciter and builds its two templates, the main shield and the second shield
 * that appears over it. Play compares the old and new brackets, chooses text and sound, and sets
 * bools on the animators; ShieldLook reads those bools in LateUpdate and paints colour and pips.
 * The bools are the only link between the two classes, so their names must agree across Bools, the
 * parameter methods and ShieldLook. Build must have wired the animator and label before Play is
 * called. Only the main shield carries the controller and the end event, so the exciter ends once
 * even with two shields showing.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>The player's level as the level-up exciter reads it: the level number and the league bracket (1 based).</summary>
public readonly record struct LevelInfo(int currentLevel = 1, int currentBracket = 1);

/// <summary>
/// The level-up exciter: shows the new level and, on reaching the first bracket of a new colour, a second
/// shield that takes over from the old one. Its animator's bools pick the shield's colour and its pips.
/// </summary>
public sealed class LevelUpExciterController : ExciterController
{
    public const string TemplateName = "Exciter_LevelUp";
    public const string ShieldTemplateName = "Exciter_LevelUpShield";
    /// <summary>
    /// MakeController declares these names and ResetAnim clears them. A colour or number that is
    /// missing here would not be cleared between two calls of Play.
    /// </summary>
    public static readonly string[] Bools = ["OldColor", "LeagueChange", "Copper", "Bronze", "Silver", "Gold", "Num1", "Num2", "Num3"];
    /// <summary>
    /// Brackets count from 1, so 1 to 3 share a colour, 4 starts the next, and the place within the
    /// three gives the number of pips.
    /// </summary>
    private const int BracketsPerColour = 3;

    public string mLevelUpPrefab = ShieldTemplateName;
    public Text mLevelUpText = null!;
    public Animator Animator = null!;

    /// <summary>The sound key the last <see cref="Play"/> chose.</summary>
    public string LastSoundKey { get; private set; } = string.Empty;

    /// <summary>
    /// Stays null until Play reaches the first bracket of a new colour.
    /// </summary>
    public Entity? SecondShield { get; private set; }

    /// <summary>
    /// Maps a bracket to its place within the colour: 1 gives Num1, 3 gives Num3 and 4 gives Num1
    /// again. Adding the divisor before the second remainder keeps the result in 1 to 3 for input
    /// below 1, where C# gives a negative remainder: 0 becomes -1, then 2, then Num3.
    /// </summary>
    public static string NumberParameter(int bracket) => "Num" + ((((bracket - 1) % BracketsPerColour) + BracketsPerColour) % BracketsPerColour + 1);

    /// <summary>
    /// Takes the colour from the name of the enum member, so renaming a BracketID member can change
    /// which shield is shown.
    /// </summary>
    public static string ColourParameter(int bracket)
    {
        var member = ((BracketID)bracket).ToString();
        foreach (var colour in new[] { "Bronze", "Silver", "Copper", "Gold" })
        {
            if (member.Contains(colour, StringComparison.Ordinal))
            {
                return colour;
            }
        }

        // With no colour in the name, the member's own text is returned; for a value without a
        // member that is its digits.
        return member;
    }

    /// <summary>
    /// Handles three cases. From bracket 4 to 4 only the level text changes; from 3 to 4 a second
    /// shield appears, since 4 % 3 is 1; from 4 to 5 the same shield gains a pip.
    /// </summary>
    public void Play(LevelInfo oldLevel, LevelInfo newLevel)
    {
        // Clears what an earlier call left set. ShieldLook lights the highest Num it finds, so an
        // old Num3 would hide a new Num1.
        ResetAnim(Animator);
        var number = NumberParameter(newLevel.currentBracket);
        var colour = ColourParameter(newLevel.currentBracket);
        if (newLevel.currentBracket == oldLevel.currentBracket)
        {
            mLevelUpText.Value = "LEVEL " + newLevel.currentLevel;
            LastSoundKey = SoundNames.LeagueNoChange;
        }
        else if (newLevel.currentBracket % BracketsPerColour == 1)
        {
            SecondShield = Templates.Instantiate(mLevelUpPrefab, Transform);
            // Build puts an Animator on the root of both templates; another template named in
            // mLevelUpPrefab needs one there too.
            var copy = SecondShield.GetComponent<Animator>()!;
            ResetAnim(copy);
            copy.SetBool("OldColor", true);
            copy.SetBool("LeagueChange", true);
            Animator.SetBool("OldColor", false);
            Animator.SetBool("LeagueChange", true);
            mLevelUpText.Value = "LEAGUE UP!!";
            if (SecondShield.GetComponentInChildren<Text>() is { } copyText)
            {
                copyText.Value = "LEVEL " + newLevel.currentLevel;
            }

            // A set colour outranks OldColor in ShieldLook, so the copy is drawn at full
            // brightness.
            copy.SetBool(colour, true);
            copy.SetBool(number, true);
            LastSoundKey = SoundNames.LeagueNewShield;
        }
        else
        {
            Animator.SetBool("LeagueChange", true);
            mLevelUpText.Value = "LEVEL " + newLevel.currentLevel + "\nLEAGUE UP!!";
            LastSoundKey = SoundNames.LeagueNumberChange;
        }

        // The catalogue entry has no sound, so it is played here once the case is known.
        // LastSoundKey is set even when no sound manager is alive.
        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.PlaySoundEffect(LastSoundKey);
        }

        // Shared by the three cases: after the reset above, exactly one colour and one number are
        // set on the main shield.
        Animator.SetBool(colour, true);
        Animator.SetBool(number, true);
    }

    public static void ResetAnim(Animator aAnim)
    {
        foreach (var b in Bools)
        {
            aAnim.SetBool(b, false);
        }
    }

    /// <summary>
    /// Both shields use the same motion, so they grow and shrink alike; withEvents adds the events
    /// that report progress to the exciter's controller.
    /// </summary>
    public static AnimatorController MakeController(string name, bool withEvents)
    {
        const float length = 3.2f;
        var c = new AnimatorController(name);
        foreach (var b in Bools)
        {
            c.AddBool(b);
        }

        // The tracks find their targets by entity name, so "Shield", "Rays" and "Glow" must match
        // what Build and AddGlowAndRays create. The shield overshoots to 1.25 at 0.25 s, when the
        // confetti bursts, settles by 0.4 s, and shrinks away from 2.9 s to 3.2 s.
        var clip = new AnimationClip("LevelUp")
            .ScaleKeys("Shield", (0f, Vector3.Zero), (0.25f, new Vector3(1.25f)), (0.4f, Vector3.One), (length - 0.3f, Vector3.One), (length, Vector3.Zero))
            .EulerKeys("Shield", (0f, new Vector3(0f, 0f, -200f)), (0.4f, Vector3.Zero))
            .EulerKeys("Rays", (0f, Vector3.Zero), (length, new Vector3(0f, 0f, -160f)))
            .ScaleKeys("Rays", (0f, Vector3.Zero), (0.4f, Vector3.One), (length - 0.3f, Vector3.One), (length, Vector3.Zero))
            .ScaleKeys("Glow", (0f, new Vector3(0.3f)), (0.35f, new Vector3(1.2f)), (1.2f, Vector3.One), (length, new Vector3(0.2f)))
            .Event(0.25f, "Burst");
        if (withEvents)
        {
            // The end is raised at 3.2 s, when the shield and rays have reached zero scale, so
            // nothing is cut off in view.
            clip.Event(0.9f, CountupEvent).Event(length, EndEvent);
        }

        c.AddState("Show", clip);
        return c;
    }

    public static Entity Build(Transform? parent, bool mainShield)
    {
        var root = new Entity(mainShield ? TemplateName : ShieldTemplateName, parent, rectTransform: true).Fill();
        if (!mainShield)
        {
            // The new shield stands a little above and in front of the old one.
            root.RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        }

        ExciterTemplates.AddGlowAndRays(root, Theme.Colors.Reward);
        var shield = root.Child<Image>("Shield").Iconed(Icons.Shield);
        shield.Entity.Size(240f, 260f).At(0f, 40f);
        var inner = shield.Entity.Child<Image>("Face").Iconed(Icons.Shield);
        inner.Entity.Fill(26f, 26f, 30f, 22f);
        inner.Color = Theme.Colors.PanelDeep.WithAlpha(0.3f);
        for (var i = 1; i <= 3; i++)
        {
            // The pips ride the shield's curve: the middle one a little lower, like a chevron.
            var pip = shield.Entity.Child<Image>("Pip" + i).Iconed(Icons.Star);
            // Gives (-50, -8), (0, -22) and (50, -8) for pips 1 to 3.
            pip.Entity.Size(40f, 40f).At((i - 2) * 50f, i == 2 ? -22f : -8f);
            pip.Color = Theme.Colors.Text;
        }

        var label = ExciterTemplates.Label(root, "LevelText", string.Empty, Theme.TextSize.Title, Theme.Colors.Text, -150f);
        // Replaces the height Label derived from the font size, because one case of Play writes
        // two lines.
        label.Entity.Tall(90f);
        var confetti = root.Child<UiConfetti>("Confetti");
        var animator = root.AddComponent<Animator>();
        animator.Unscaled = true;
        animator.Controller = MakeController(root.Name, mainShield);
        animator.On("Burst", confetti.Burst);
        // Must sit on the same entity as the animator, with "Shield" as a direct child, because
        // that is where its Start looks.
        root.AddComponent<ShieldLook>();
        if (mainShield)
        {
            var c = root.AddComponent<LevelUpExciterController>();
            c.mLevelUpText = label;
            c.Animator = animator;
        }

        return root;
    }
}

/// <summary>Shows the shield's colour and pips from its animator's bools, so setting a parameter is what the player sees.</summary>
public sealed class ShieldLook : Behaviour
{
    private const int PipCount = 3;
    private const float OldDim = 0.5f;

    /// <summary>
    /// The names are animator bools. If several are set, the last one in this order wins.
    /// </summary>
    private static readonly (string Name, Color Colour)[] Colours =
    [
        ("Copper", Color.Hex("#C8733A")), ("Bronze", Color.Hex("#A8682E")), ("Silver", Color.Hex("#D8E0EA")), ("Gold", Color.Hex("#FFC93C")),
    ];

    private static readonly string[] PipNames = ["Pip1", "Pip2", "Pip3"];
    private static readonly string[] NumNames = ["Num1", "Num2", "Num3"];

    private Animator? _animator;
    private Image? _shield;
    private readonly Image?[] _pips = new Image?[PipCount];
    private Color _shownColour = Color.Clear;
    /// <summary>
    /// No real count is -1, so the first LateUpdate paints the pips even when none is lit.
    /// </summary>
    private int _shownPips = -1;

    protected override void Start()
    {
        _animator = Entity.GetComponent<Animator>();
        var shield = Child(Transform, "Shield");
        _shield = shield?.Entity.GetComponent<Image>();
        for (var i = 0; i < PipCount && shield is not null; i++)
        {
            _pips[i] = Child(shield, PipNames[i])?.Entity.GetComponent<Image>();
        }
    }

    /// <summary>
    /// Polls the bools after the frame's updates, but touches the images only when the resulting
    /// colour or pip count differs from what was last painted.
    /// </summary>
    protected override void LateUpdate()
    {
        var a = _animator;
        if (a is null || !_shield.IsAlive())
        {
            return;
        }

        var colour = Theme.Colors.Disabled;
        var any = false;
        foreach (var (name, c) in Colours)
        {
            if (a.GetBool(name))
            {
                colour = c;
                any = true;
            }
        }

        // The old shield dims while the new one takes over.
        var dim = a.GetBool("OldColor") && !any ? OldDim : 1f;
        colour *= dim;
        // Compared after dimming, so a change of OldColor alone also repaints.
        if (colour != _shownColour)
        {
            _shownColour = colour;
            _shield!.SetGradient(colour, Color.Lerp(colour, Color.White * dim, 0.35f));
        }

        // Pip i is lit when any of Num i .. Num 3 is set: the highest set count wins.
        var lit = 0;
        for (var n = PipCount; n >= 1; n--)
        {
            if (a.GetBool(NumNames[n - 1]))
            {
                lit = n;
                break;
            }
        }

        if (lit == _shownPips)
        {
            return;
        }

        _shownPips = lit;
        for (var i = 0; i < PipCount; i++)
        {
            // With lit at 2, indexes 0 and 1 get the full colour and index 2 fades to 0.2 alpha.
            _pips[i]?.Color = i < lit ? Theme.Colors.Text : Theme.Colors.Text.WithAlpha(0.2f);
        }
    }

    /// <summary>
    /// Searches direct children only and returns the first match, or null; a shield nested deeper
    /// would not be found and LateUpdate would then do nothing.
    /// </summary>
    private static Transform? Child(Transform parent, string name)
    {
        foreach (var c in parent.Children)
        {
            if (c.Entity.Name == name)
            {
                return c;
            }
        }

        return null;
    }
}
