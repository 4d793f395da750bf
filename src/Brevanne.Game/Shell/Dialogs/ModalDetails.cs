using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>Where a dialog or notification sits on the screen (numbers fixed).</summary>
public enum ScreenSpaceLocation
{
    NONE = 0,
    SPAWN_POINT = 1,
    TOP_CENTER = 2,
    MIDDLE_CENTER = 3,
    BOTTOM_CENTER = 4,
    BOTTOM_LEFT = 5,
}

/// <summary>
/// The description of one dialog or toast. Build one, or copy one of <see cref="ModalManager"/>'s templates
/// and change it: a copy has its own buttons, so changing them never touches the source.
/// </summary>
public class ModalDetails
{
    /// <summary>Header text; null leaves the template's header as it is.</summary>
    public string? title;

    /// <summary>Name of the dialog template to copy.</summary>
    public string? prefabName;

    /// <summary>Position used when <see cref="screenSpaceLocation"/> is <see cref="ScreenSpaceLocation.NONE"/>.</summary>
    public Vector3 spawnPoint;
    public ScreenSpaceLocation screenSpaceLocation;

    /// <summary>Body text; null or empty hides the body.</summary>
    public string? question;
    public bool typeOutQuestion;
    public Sprite? iconImage;
    public Sprite? panelBackgroundImage;
    public bool doesTapOutsidePanelClosePanel = true;
    public bool doesBlockAllOtherButtonPushes = true;

    /// <summary>The button (1, 2 or 3) that a click outside or the back key presses; any other value presses none.</summary>
    public int tapOutsideCallsButton = 1;
    public bool overrideAndroidBackCloses;
    public bool doesScaleUpAnimation = true;
    public bool allowOverExciterCanvas;
    public EventButtonDetails? button1Details;
    public EventButtonDetails? button2Details;
    public EventButtonDetails? button3Details;
    public bool isToast;

    public ModalDetails()
        : this(string.Empty, null, ScreenSpaceLocation.NONE, Vector3.Zero)
    {
    }

    public ModalDetails(string message)
        : this(message, null, ScreenSpaceLocation.NONE, Vector3.Zero)
    {
    }

    public ModalDetails(string message, ScreenSpaceLocation location)
        : this(message, null, location, Vector3.Zero)
    {
    }

    public ModalDetails(string message, Sprite? icon, ScreenSpaceLocation location)
        : this(message, icon, location, Vector3.Zero)
    {
    }

    public ModalDetails(string message, Vector3 spawnPoint)
        : this(message, null, ScreenSpaceLocation.NONE, spawnPoint)
    {
    }

    public ModalDetails(string message, Sprite? icon, Vector3 spawnPoint)
        : this(message, icon, ScreenSpaceLocation.NONE, spawnPoint)
    {
    }

    public ModalDetails(string message, Sprite? icon, ScreenSpaceLocation location, Vector3 spawnPoint)
    {
        question = message;
        iconImage = icon;
        screenSpaceLocation = location;
        this.spawnPoint = spawnPoint;
    }

    /// <summary>Copies every field but the unused background image; each button is copied too.</summary>
    public ModalDetails(ModalDetails source)
    {
        title = source.title;
        prefabName = source.prefabName;
        spawnPoint = source.spawnPoint;
        screenSpaceLocation = source.screenSpaceLocation;
        question = source.question;
        typeOutQuestion = source.typeOutQuestion;
        iconImage = source.iconImage;
        doesTapOutsidePanelClosePanel = source.doesTapOutsidePanelClosePanel;
        doesBlockAllOtherButtonPushes = source.doesBlockAllOtherButtonPushes;
        tapOutsideCallsButton = source.tapOutsideCallsButton;
        overrideAndroidBackCloses = source.overrideAndroidBackCloses;
        doesScaleUpAnimation = source.doesScaleUpAnimation;
        allowOverExciterCanvas = source.allowOverExciterCanvas;
        button1Details = source.button1Details?.Copy();
        button2Details = source.button2Details?.Copy();
        button3Details = source.button3Details?.Copy();
        isToast = source.isToast;
    }
}

/// <summary>Button 1 of a text-input dialog: hands the accepted text to <see cref="stringAction"/>.</summary>
public sealed class TextInputButtonDetails : EventButtonDetails
{
    public Action<string>? stringAction;
    public string? startText;
    public int maxCharacterLimit;
    public int minCharacterLimit;
    public bool autoSelectText = true;

    /// <summary>Which characters the field takes; the nickname rule when null.</summary>
    public Func<string, int, char, char>? characterFilter;

    /// <summary>The field shows dots in place of what is typed (an access code).</summary>
    public bool hideTypedText;

    public TextInputButtonDetails()
    {
    }

    public TextInputButtonDetails(TextInputButtonDetails source)
        : base(source)
    {
        stringAction = source.stringAction;
        startText = source.startText;
        maxCharacterLimit = source.maxCharacterLimit;
        minCharacterLimit = source.minCharacterLimit;
        autoSelectText = source.autoSelectText;
        characterFilter = source.characterFilter;
        hideTypedText = source.hideTypedText;
    }

    public override EventButtonDetails Copy() => new TextInputButtonDetails(this);
}

/// <summary>A buy-or-watch-a-video dialog: a picture for each side and one for the close button.</summary>
public sealed class PurchaseOrAdDetails : ModalDetails
{
    public Sprite? mLeftSideSprite;
    public Sprite? mRightSideSprite;
    public Sprite? mCloseButtonSprite;

    public PurchaseOrAdDetails()
    {
    }

    public PurchaseOrAdDetails(PurchaseOrAdDetails source)
        : base(source)
    {
        mLeftSideSprite = source.mLeftSideSprite;
        mRightSideSprite = source.mRightSideSprite;
        mCloseButtonSprite = source.mCloseButtonSprite;
    }
}

/// <summary>A stored dialog placement (kept for data that names one; nothing reads it).</summary>
public sealed class ModalSettingItem
{
    public ScreenSpaceLocation screenSpaceLocation;
    public Vector3 spawnPoint;
    public bool doesTapOutsidePanelClosePanel;
    public bool doesBlockAllOtherButtonPushes;
}
