/*
 * Lays out two kinds of dialog on top of the shared panel code: one that takes typed text, and one
 * that offers two picture sides around a middle text. InputDialog places the box, lets ApplyCommon
 * reset the shared parts, wires the buttons, then starts the grow animation. Pressing the first
 * button leads to ValidateInput, which either passes the text on and closes, or leaves the dialog
 * open under a popup. The two-sided panel instead runs the normal Choice first and then adjusts
 * its sides and middle.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>The text-input layout: a field with a character limit and a filter, and a length check on OK.</summary>
public partial class ModalPanel
{
    public const string InvalidInputHeader = "Input Invalid";

    /// <summary>Lays out and shows a text-input dialog; it always grows in and leaves the transition lock alone.</summary>
    public void InputDialog(ModalDetails details)
    {
        modalDetails = details;
        BV_Logger.LogAppTrace("Show Input dialog: {0} : {1}", details.title, details.question);
        DialogSounds.Play(DialogSounds.Open);
        var rt = modalDialogObject.RectTransform;
        if (details.screenSpaceLocation != ScreenSpaceLocation.NONE)
        {
            // Pivot and anchor get the same point, so the box lies flush inside that edge:
            // TOP_CENTER gives (0.5, 1) for both, which puts the box's top edge on its parent's
            // top.
            rt.Pivot = getPivotPointFromScreenLocation(details.screenSpaceLocation);
            setRectToScreenLocation(rt, details.screenSpaceLocation);
        }
        else
        {
            modalDialogObject.Transform.LocalPosition = details.spawnPoint;
            // The spawn point was applied as a local position, but KeepOnScreen compares world
            // corners, so it is handed the resulting world position.
            KeepOnScreen(rt, modalDialogObject.Transform.Position);
        }

        Entity.SetActive(true);
        modalDialogObject.SetActive(false);
        // Must precede the button wiring: it hides all three button slots, and ShowButton turns
        // back on only those that have details.
        ApplyCommon(details);
        var select = true;
        if (button1 is not null && details.button1Details is { } d1)
        {
            button1.OnClick.RemoveAllListeners();
            if (d1.action is { } action)
            {
                // Added before the validating listener, so this action runs on a press even when
                // the text is then rejected.
                button1.OnClick.AddListener(action);
            }

            if (d1 is TextInputButtonDetails input && textInput is not null)
            {
                // No ClosePanel listener is added here; closing is left to ValidateInput, so
                // rejected text keeps the dialog open.
                button1.OnClick.AddListener(() => ValidateInput(input.minCharacterLimit, input.maxCharacterLimit, input.stringAction, input.forceImmediateClose));
                var field = textInput.Field;
                field.CharacterLimit = input.maxCharacterLimit;
                // Without a filter of its own, a caller gets the nickname rules.
                field.Validator = input.characterFilter ?? PlayerProfile.ValidateNickname;
                field.ContentType = input.hideTypedText ? ContentType.Password : ContentType.Standard;
                field.SetTextWithoutNotify(input.startText ?? string.Empty);
                select = input.autoSelectText;
            }
            else
            {
                button1.OnClick.AddListener(d1.forceImmediateClose ? HidePanel : ClosePanel);
            }

            ShowButton(button1, d1, first: true);
        }

        foreach (var (b, d) in new[] { (button2, details.button2Details), (button3, details.button3Details) })
        {
            if (b is null || d is null)
            {
                continue;
            }

            b.OnClick.RemoveAllListeners();
            if (d.action is { } action)
            {
                b.OnClick.AddListener(action);
            }

            // Buttons 2 and 3 close with the animation whatever their forceImmediateClose says,
            // and skip the length check.
            b.OnClick.AddListener(ClosePanel);
            ShowButton(b, d, first: false);
        }

        GrowInBox(takeLock: false);
        if (select && textInput is not null)
        {
            textInput.Field.ActivateInputField();
            textInput.Field.SelectAll();
        }

        SetBackRule(details);
    }

    /// <summary>Hands the text over and closes when its length is within the limits; otherwise explains them.</summary>
    public void ValidateInput(int minChar, int maxChar, Action<string>? OnValidInputCallBack, bool closeImmediate)
    {
        // A missing field counts as empty text, which passes only if minChar is zero or less.
        var text = textInput?.Field.Text ?? string.Empty;
        // Both limits are inclusive: with 3 and 12, lengths 3 and 12 pass while 2 and 13 fail.
        if (text.Length >= minChar && text.Length <= maxChar)
        {
            OnValidInputCallBack?.Invoke(text);
            if (closeImmediate)
            {
                HidePanel();
            }
            else
            {
                ClosePanel();
            }

            return;
        }

        var body = string.Format(CultureInfo.InvariantCulture, "Input must be between {0} and {1} characters", minChar, maxChar);
        ModalManager.ShowInfoPopup(InvalidInputHeader, body, "CONTINUE");
    }
}

/// <summary>The buy-or-watch-a-video layout: a pay side, a middle text and a watch side.</summary>
public sealed class ModalPanelPurchaseOrAd : ModalPanel
{
    public Image? mLeftSideImage { get; internal set; }

    public Image? mRightSideImage { get; internal set; }

    public Image? mCloseButtonImage { get; internal set; }

    public Entity? mLeftSide { get; internal set; }

    public Entity? mMidSide { get; internal set; }

    public Entity? mRightSide { get; internal set; }

    public override void Choice(ModalDetails aDetails)
    {
        base.Choice(aDetails);
        // Details of another type give null here, which hides both sides and keeps the close
        // button's sprite.
        var d = aDetails as PurchaseOrAdDetails;
        Side(mLeftSide, mLeftSideImage, d?.mLeftSideSprite);
        Side(mRightSide, mRightSideImage, d?.mRightSideSprite);
        if (mCloseButtonImage is not null && d?.mCloseButtonSprite is not null)
        {
            mCloseButtonImage.Sprite = d.mCloseButtonSprite;
        }

        if (mMidSide is not null && aDetails.question is { Length: 0 })
        {
            mMidSide.SetActive(false);
        }

        // Has to come last, since it reads which sides the calls above left active.
        WidenMiddle();
    }

    /// <summary>The middle text takes the room of a side that is not shown, so it sits beside the one that is.</summary>
    private void WidenMiddle()
    {
        if (mMidSide is null || mLeftSide is null || mRightSide is null)
        {
            return;
        }

        const float Third = 1f / 3f;
        const float HalfGap = Kit.Theme.Space.M / 2f;
        bool left = mLeftSide.ActiveSelf;
        bool right = mRightSide.ActiveSelf;
        var rt = mMidSide.RectTransform;
        // With only the left side shown, the middle spans from 1/3 to 1, inset by HalfGap on the
        // left alone; with both shown it spans 1/3 to 2/3, inset at each end.
        rt.AnchorMin = new System.Numerics.Vector2(left ? Third : 0f, rt.AnchorMin.Y);
        rt.AnchorMax = new System.Numerics.Vector2(right ? 2f * Third : 1f, rt.AnchorMax.Y);
        rt.OffsetMin = new System.Numerics.Vector2(left ? HalfGap : 0f, rt.OffsetMin.Y);
        rt.OffsetMax = new System.Numerics.Vector2(right ? -HalfGap : 0f, rt.OffsetMax.Y);
    }

    private static void Side(Entity? side, Image? image, Sprite? sprite)
    {
        if (side is not null && sprite is null)
        {
            side.SetActive(false);
        }
        else if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
