using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol;

namespace Brevanne.Game.Play.Offers;

/// <summary>Who is buying: a player with no sign-in at all gets a sign-in hint instead of the server's words.</summary>
public static class OfferPlayer
{
    public static bool SignedOut() => SignInStore.Current.authStatus == AuthStatus.AUTH_NONE;
}
