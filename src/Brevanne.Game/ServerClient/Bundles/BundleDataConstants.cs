namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>The labels of the catalog data assets and the folder their JSON sources were kept in when authored.</summary>
public static class BundleDataConstants
{
    public const string JSON_DATAPATH = "Assets/_project/scripts/shared/data/JSON_Source/";
    public const string APPAREL_DATABASE_LABEL = "ApparelItemDatabase";
    public const string COURSES_DATABASE_LABEL = "CoursesDatabase";
    public const string CLUBS_DATABASE_LABEL = "ClubsDatabase";
    public const string BALLS_DATABASE_LABEL = "BALLsDatabase";
    public const string CHALLENGES_DATABASE_LABEL = "ChallengesDatabase";
    public const string MATERIAL_DATABASE_LABEL = "MaterialDatabase";
    public const string AUDIO_DATABASE_LABEL = "SoundDatabase";
}
