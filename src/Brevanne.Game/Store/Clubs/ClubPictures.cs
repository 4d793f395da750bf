using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Clubs;

/// <summary>
/// The pictures of clubs: a drawn head per kind of club (the catalog's image names), and for each special club
/// a picture and a background named after the club. A name the content lacks falls back to the plain club icon.
/// </summary>
public static class ClubPictures
{
    public const string BackgroundSuffix = "_bg";
    public const string ClubSuffix = "_club";

    public static bool Exists(string? name) => name is { Length: > 0 } && KitArt.Icon(name) is not null;

    public static string Sprite(string? name) => Exists(name) ? name! : GolfIcons.GolfClub;

    public static string Background(ClubSpecial club) => club + BackgroundSuffix;

    public static string Club(ClubSpecial club) => club + ClubSuffix;

    /// <summary>The maker's name as players read it ("ClubBrand" and the brand's member name in the string table).</summary>
    public static string BrandName(CLUB_BRAND_TYPE brand) => Core.Helpers.GameStrings.Get(BrandPrefix + brand);

    public const string BrandPrefix = "ClubBrand";
}
