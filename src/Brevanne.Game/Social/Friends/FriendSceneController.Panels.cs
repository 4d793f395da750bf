/*
 * Drives the friends screen's left side, where a choice panel slides out to the left while a
 * search, settings or Facebook panel slides in from the right. Handlers that slide panels, change
 * the shown list or call the server first take the navigation lock through Lock, and whatever
 * finishes the work must release it: the last slide's completion, the end of a request, or the
 * handler itself. SlideToSecondary and SlideBack are the two directions of travel. Results reach
 * the list through _potentialFriendListEntries, which is emptied and refilled before Repopulate,
 * with currentViewFriendListType telling which list is meant.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Social.Friends;

// The left-hand panels: the two searches, the setting, the blocked players and the social network's friends.
public sealed partial class FriendSceneController
{
    /// <summary>
    /// Both pairs span 1000 units in the same direction: going in, the choice panel runs from 0 to
    /// -1000 while the secondary one runs from 1000 to 0. Equal distance, time and easing keep them
    /// moving as one strip.
    /// </summary>
    public const float mainPanelStartX = 0f;
    public const float mainPanelEndX = -1000f;
    public const float secondaryPanelStartX = 1000f;
    public const float secondaryPanelEndX = 0f;
    public const float SlideSeconds = 0.6f;
    /// <summary>
    /// Used both as the input field's limit and as the exact length HandleSearchSubmit demands, so
    /// a full field is a valid length.
    /// </summary>
    public const int PlayerIdLength = PlayerHandle.Length;
    /// <summary>
    /// Counts the hits left after filtering, not the server's total; above it the title asks for a
    /// narrower search.
    /// </summary>
    public const int MostResultsTitled = 100;

    /// <summary>Takes the lock for a panel change; false while another change runs.</summary>
    static bool Lock() => !NavigationManager.IsInTransition(true);

    /// <summary>
    /// Only starts the movement and returns at once. It neither takes nor releases the lock, so a
    /// caller that holds it must pass a callback that lets it go.
    /// </summary>
    static void Slide(Entity panel, float x, Action? arrived = null)
    {
        var tween = panel.RectTransform.TweenAnchoredPositionX(x, SlideSeconds).SetEase(BV_AnimationCurves.slideOut);
        if (arrived is not null)
        {
            tween.OnComplete(arrived);
        }
    }

    /// <summary>Moves the choice panel out and a secondary panel in; the lock goes when it arrives.</summary>
    void SlideToSecondary(Entity panel, Action? arrived = null)
    {
        Slide(searchButtonPanel, mainPanelEndX);
        Slide(selectSearchHeader, mainPanelEndX);
        Slide(searchInputHeader, secondaryPanelEndX);
        // The four slides last equally long, so one callback is enough to end the change. The lock
        // is released before arrived runs, which lets that callback start work that needs the lock
        // itself.
        Slide(panel, secondaryPanelEndX, () =>
        {
            NavigationManager.EndTransition();
            arrived?.Invoke();
        });
    }

    /// <summary>Brings the choice panel back and the friend lists with it.</summary>
    void SlideBack(Entity panel, string trace)
    {
        BV_Logger.LogAppTrace(trace);
        // The list type and entries are reset before Repopulate, so search hits or blocked players
        // do not stay on view while the panels move. The stored friend lists are filled in only on
        // arrival, still under the lock.
        currentViewFriendListType = ViewedFriendListType.CURRENT_FRIENDS;
        _potentialFriendListEntries.Clear();
        if (listViewRowTitle is not null)
        {
            listViewRowTitle.Value = string.Empty;
        }

        Repopulate();
        Slide(searchButtonPanel, mainPanelStartX);
        Slide(selectSearchHeader, mainPanelStartX);
        Slide(searchInputHeader, secondaryPanelStartX);
        Slide(panel, secondaryPanelStartX, () =>
        {
            FillLists();
            NavigationManager.EndTransition();
        });
    }

    /// <summary>
    /// Opens the search by nickname. The lock taken here is released by the slide that
    /// OpenSearchInput starts.
    /// </summary>
    public void HandleSearchByUsername()
    {
        if (!Lock())
        {
            return;
        }

        BV_Logger.LogAppTrace("Search Username");
        currentViewFriendListType = ViewedFriendListType.SEARCH_BY_USERNAME;
        // Text typed earlier survives reopening the same search, but not a switch from the other
        // kind, whose validator and length limit differ.
        if (currentSearchType != FriendSearchType.USERNAME)
        {
            currentSearchType = FriendSearchType.USERNAME;
            searchInputField.Field.Text = string.Empty;
        }

        OpenSearchInput(
            StringKeys.FriendsSearchUsernamePlaceholder,
            StringKeys.FriendsSearchUsernameHeader,
            PlayerProfile.ValidateNickname,
            PlayerProfile.sMaxNicknameChars);
    }

    /// <summary>
    /// The twin of HandleSearchByUsername for player ids, with the id validator and a limit of
    /// PlayerIdLength characters.
    /// </summary>
    public void HandleSearchByBrevanneID()
    {
        if (!Lock())
        {
            return;
        }

        currentViewFriendListType = ViewedFriendListType.SEARCH_BY_BREVANNE_ID;
        if (currentSearchType != FriendSearchType.BREVANNE_ID)
        {
            currentSearchType = FriendSearchType.BREVANNE_ID;
            searchInputField.Field.Text = string.Empty;
        }

        BV_Logger.LogAppTrace("Search Brevanne");
        OpenSearchInput(
            StringKeys.FriendsSearchBrevannePlaceholder,
            StringKeys.FriendsSearchBrevanneHeader,
            PlayerProfile.ValidatePlayerID,
            PlayerIdLength);
    }

    /// <summary>
    /// Sets up the one input panel that both searches share, then slides it in. The caller must
    /// hold the lock and have set currentSearchType already, since the hint below depends on it.
    /// </summary>
    void OpenSearchInput(string placeholderKey, string headerKey, Func<string, int, char, char> validator, int limit)
    {
        searchInputPanel.SetActive(true);
        searchInputField.Entity.SetActive(true);
        searchInputPlaceholderText.Value = GameStrings.Get(placeholderKey);
        submitButton.SetActive(true);
        searchInputField.Field.Validator = validator;
        searchInputField.Field.CharacterLimit = limit;
        searchInputHeaderText.Value = GameStrings.Get(headerKey);
        bool byId = currentSearchType == FriendSearchType.BREVANNE_ID;
        // The player's own id is shown only in the id search, and only once a friend reply has
        // brought it: myLifeId is 0 before that.
        playerIdHint.Entity.SetActive(byId && FriendManager.myLifeId > 0);
        playerIdHint.Value = GameStrings.Format(StringKeys.FriendsYourPlayerId, PlayerHandle.FromLifeId(FriendManager.myLifeId));
        settingsPanel.SetActive(false);
        facebookPanel.SetActive(false);
        SlideToSecondary(searchInputPanel);
    }

    public void HandleSearchSubmit()
    {
        // Only looks at the lock without taking it, so the popups and returns for bad input below
        // have nothing to release. The lock is taken once the request is known to be well formed.
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        // Stars and spaces go from both ends before the length is checked, so they cannot make up
        // for missing letters. For a username " ann* " becomes "ann", is measured as 3 characters
        // and, if that is enough, is sent as "ann*".
        string text = searchInputField.Field.Text.Trim('*', ' ');
        if (currentSearchType == FriendSearchType.USERNAME)
        {
            if (text.Length < PlayerProfile.sMinNicknameChars)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.FriendsSearchHeader), GameStrings.Format(StringKeys.NicknameErrorToFewLetters, PlayerProfile.sMinNicknameChars));
                return;
            }

            text += "*";
        }
        else if (text.Length != PlayerIdLength)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.FriendsTitle), GameStrings.Format(StringKeys.FriendsPlayerIDSearchErrorTooFewLetters, PlayerIdLength));
            return;
        }

        var request = new PlayerSearchRequest(text, currentSearchType);
        if (!Lock())
        {
            return;
        }

        // Old hits go before the request leaves, so the reply is added to an empty list and a
        // failed search does not leave earlier results on view.
        ShowRequestBlock(false);
        _potentialFriendListEntries.Clear();
        Repopulate();
        BV_Logger.LogAppTrace("Search Submit");
        if (listViewRowTitle is not null)
        {
            listViewRowTitle.Value = GameStrings.Get(StringKeys.FriendsSearch);
        }

        ShowProgress();
        if (Rest() is not { } rest)
        {
            EndProgress();
            return;
        }

        rest.SearchPlayers(request, OnSearchSuccess, FailureHandler);
    }

    public void OnSearchSuccess(SearchResults reply)
    {
        // The reply can arrive after the screen is gone. The lock belongs to navigation rather
        // than to this screen, so it must still be released, but nothing may be drawn.
        if (_destroyed)
        {
            NavigationManager.EndTransition();
            return;
        }

        decimal found = reply.searchResultSummary?.found ?? 0;
        BV_Logger.LogAppTrace("OnSearchSuccess| Found {0}", found);
        // The filter drops the player, friends, requests, blocked players and id 0, so count can
        // be lower than found.
        _potentialFriendListEntries.AddRange(FriendManager.GetUsersFromSearchResults(reply));
        int count = _potentialFriendListEntries.Count;
        Repopulate();
        if (listViewRowTitle is not null)
        {
            // With 130 found and 101 kept, the title names both numbers and asks to refine; with
            // 130 found and 100 kept, it names only the 100.
            listViewRowTitle.Value = count <= MostResultsTitled
                ? GameStrings.Format(StringKeys.FriendsSearchResults, count)
                : GameStrings.Format(StringKeys.FriendsRefineSearch, count, found.ToString("0", CultureInfo.InvariantCulture));
        }

        EndProgress();
    }

    public void HandleSearchCancel()
    {
        if (Lock())
        {
            SlideBack(searchInputPanel, "Search Cancel");
        }
    }

    public void HandleSettingsButton()
    {
        if (!Lock())
        {
            return;
        }

        BV_Logger.LogAppTrace("Show Settings");
        settingsPanel.SetActive(true);
        searchInputPanel.SetActive(false);
        facebookPanel.SetActive(false);
        // Set from the stored value before the panel shows. HandleHideFromPublicRequestToggle
        // ignores a value equal to the stored one, so this assignment cannot send a request.
        hideFromPublicRequestToggle.IsOn = FriendManager.GetFriendSettings().hiddenFromPublicFriendRequest;
        searchInputHeaderText.Value = GameStrings.Get(StringKeys.FriendsSettings);
        SlideToSecondary(settingsPanel);
    }

    public void HandleSettingsBack()
    {
        if (Lock())
        {
            SlideBack(settingsPanel, "Settings Back");
        }
    }

    /// <summary>
    /// Swaps the list in place. No panel slides, so both paths release the lock themselves.
    /// </summary>
    public void HandleBlockedFriendsButton()
    {
        if (!Lock())
        {
            return;
        }

        // Pressed again while the blocked players show, the button leads back to the friends.
        if (currentViewFriendListType == ViewedFriendListType.BLOCKED_USERS)
        {
            FillLists();
            NavigationManager.EndTransition();
            return;
        }

        BV_Logger.LogAppTrace("Show Blocked List");
        currentViewFriendListType = ViewedFriendListType.BLOCKED_USERS;
        ShowRequestBlock(false);
        _potentialFriendListEntries.Clear();
        // Copies the entries into the screen's own list, so clearing that list later leaves
        // FriendManager's blocked players intact.
        _potentialFriendListEntries.AddRange(FriendManager.GetBlockedUsers());
        Repopulate();
        NavigationManager.EndTransition();
    }

    /// <summary>The switch shows the stored setting until the server has taken the new one.</summary>
    public void HandleHideFromPublicRequestToggle(bool wanted)
    {
        bool stored = FriendManager.GetFriendSettings().hiddenFromPublicFriendRequest;
        // Also stops the assignments to IsOn in this method from causing another request, since
        // they put back the stored value.
        if (wanted == stored)
        {
            return;
        }

        if (!Lock())
        {
            hideFromPublicRequestToggle.IsOn = stored;
            return;
        }

        ShowProgress();
        if (Rest() is not { } rest)
        {
            hideFromPublicRequestToggle.IsOn = stored;
            EndProgress();
            return;
        }

        rest.UpdateFriendSettings(
            new FriendSettings { hiddenFromPublicFriendRequest = !stored },
            reply =>
            {
                // The reply is stored even when the screen is gone, because FriendManager outlives
                // it; only the switch needs a living screen. The switch is read back from the
                // store, so it shows what the server answered, or the old value after a null
                // reply.
                FriendManager.UpdateFromFriendResponse(reply);
                if (!_destroyed)
                {
                    hideFromPublicRequestToggle.IsOn = FriendManager.GetFriendSettings().hiddenFromPublicFriendRequest;
                }

                EndProgress();
            },
            error =>
            {
                FailureHandler(error);
                if (!_destroyed)
                {
                    // Nothing was stored on failure, so this puts the switch back where it stood
                    // before the press.
                    hideFromPublicRequestToggle.IsOn = FriendManager.GetFriendSettings().hiddenFromPublicFriendRequest;
                }
            });
    }

    /// <summary>
    /// Three cases: logged in with the friend permission opens the panel and asks for the friends;
    /// logged in without it only explains; not logged in verifies the login first and then makes
    /// the same choice. The lock stays held through the login and is released by the panel's slide
    /// or by the failing path.
    /// </summary>
    public void HandleFacebookButton()
    {
        if (!Lock())
        {
            return;
        }

        if (AuthManager.isFacebookLoggedIn())
        {
            if (AuthManager.hasFaceBookFriendPermission())
            {
                ShowFacebookPanel();
                AuthManager.getFaceBookFriends(LookupFacebookFriends);
                return;
            }

            NavigationManager.EndTransition();
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.FriendError), GameStrings.Get(StringKeys.FriendsNoPermission));
            return;
        }

        _loggingInWithFacebook = true;
        string? nickname = GameManager.Instance?.playerProfile.nickname;
        AuthManager.getAuthInstance().facebookVerifyLogin(
            _ =>
            {
                _loggingInWithFacebook = false;
                BV_Logger.LogAppTrace("Facebook account verified");
                // Set before the permission is checked, so a verified login without that
                // permission counts as well.
                initialFacebookLookupCompleted = true;
                if (AuthManager.hasFaceBookFriendPermission())
                {
                    ShowFacebookPanel();
                    AuthManager.getFaceBookFriends(LookupFacebookFriends);
                    return;
                }

                EndProgress();
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.FriendsError), GameStrings.Get(StringKeys.FriendsNoPermission));
            },
            error =>
            {
                _loggingInWithFacebook = false;
                BV_Logger.LogAppTrace("Facebook account verify failed.");
                FailureHandler(error);
            },
            nickname);
    }

    /// <summary>
    /// Needs the lock held by the caller, because the slide at the end releases it. The list is
    /// emptied first, leaving room for the Facebook friends, and RefreshAfterFacebookResolve runs
    /// once the panel has arrived.
    /// </summary>
    void ShowFacebookPanel()
    {
        BV_Logger.LogAppTrace("Animate To Facebook Panel");
        ShowRequestBlock(false);
        _potentialFriendListEntries.Clear();
        Repopulate();
        if (listViewRowTitle is not null)
        {
            listViewRowTitle.Value = string.Empty;
        }

        facebookPanel.SetActive(true);
        searchInputPanel.SetActive(false);
        settingsPanel.SetActive(false);
        searchInputHeaderText.Value = GameStrings.Get(StringKeys.FriendsFacebook);
        SlideToSecondary(facebookPanel, RefreshAfterFacebookResolve);
    }

    public void HandleFacebookBack()
    {
        if (Lock())
        {
            SlideBack(facebookPanel, "Facebook Back");
        }
    }

    public void HandleFBInviteButton()
    {
        // Only checks that no change is running: nothing slides here, so taking the lock would
        // leave it held.
        if (!NavigationManager.IsInTransition(false))
        {
            SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
            AuthManager.launchFacebookInviteToAppRequest();
        }
    }
}
