/*
 * Derives the label, picture and round type of a course choice from its course id and front9 flag.
 */
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Protocol;

namespace Brevanne.Game.Menus.Match;

/// <summary>How the match screens name and picture a match's course choice; negative ids are random draws.</summary>
public static class MatchCourseChoice
{
    public static bool IsRandom(this CourseSelectItem choice) => choice.courseId < 0;

    /// <summary>
    /// Looks at front9 alone, so a random draw gets its round type from the flag too, not from its
    /// id.
    /// </summary>
    public static int getRoundTypeId(this CourseSelectItem choice) => choice.front9 ? 0 : 1;

    /// <summary>
    /// A random draw, an absent catalogue, an unknown course and a course without a logo all end at
    /// the same picture.
    /// </summary>
    public static string GetCourseImage(this CourseSelectItem choice) =>
        choice.IsRandom() ? MenuSprites.CourseUnknown : ModeServices.Catalogs()?.Courses.GetCourse(choice.courseId)?.logoImageName ?? MenuSprites.CourseUnknown;

    /// <summary>
    /// The two named draws must come before the arm for other negative ids, which would otherwise
    /// catch them.
    /// </summary>
    public static string GetDescription(this CourseSelectItem choice) => choice.courseId switch
    {
        (int)RandomCourseSelection.RANDOM_FRONT => "Random Front 9",
        (int)RandomCourseSelection.RANDOM_BACK => "Random Back 9",
        < 0 => "Random Course",
        _ => choice.front9 ? "Front 9" : "Back 9",
    };

    public static string GetTypeButtonLabel(this CourseSelectItem choice) => choice.courseId switch
    {
        (int)RandomCourseSelection.RANDOM_FRONT => "Front\n9",
        (int)RandomCourseSelection.RANDOM_BACK => "Back\n9",
        < 0 => "All",
        _ => choice.front9 ? "Front\n9" : "Back\n9",
    };
}
