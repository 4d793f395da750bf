/*
 * Checks that the lookup makes three rows from one catalog course: the whole course under its own
 * ID, and the nines under that ID with 1 or 2 appended, as 166, 1661 and 1662. The lookup is
 * static, so the test swaps its source and puts it back.
 */
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Catalogs.Tests.Catalogs;

public class CourseDefinitionTableTests
{
    [Fact]
    public void The_older_table_holds_each_course_whole_and_its_two_nines_from_the_catalog()
    {
        var set = RealCatalogs.Load();
        var saved = CourseDefinitonLookup.Source;
        CourseDefinitonLookup.Source = () => set.Courses;
        // Cleared after the swap, so that rows from the former source cannot answer.
        CourseDefinitonLookup.Clear();
        try
        {
            var cedar = set.Courses.GetCourse(166)!;
            var rows = new[] { (Id: 166, Holes: 18, Front: true), (Id: 1661, Holes: 9, Front: true), (Id: 1662, Holes: 9, Front: false) };
            foreach (var row in rows)
            {
                var d = CourseDefinitonLookup.GetCourse(row.Id)!;
                Assert.Equal((row.Id, 166, row.Holes, row.Front), (d.courseId, d.parentCourseId, d.numberHoles, d.frontSide));
                Assert.Equal((cedar.courseName, cedar.locationName, cedar.courseImagesBundleName), (d.courseName, d.locationName, d.courseImageBundleName));
            }

            Assert.Equal(cedar.carouselBack9ImageName, CourseDefinitonLookup.GetCourse(1662)!.carouselImageName);
            Assert.Null(CourseDefinitonLookup.GetCourse(1663));
        }
        finally
        {
            // Restored even when an assertion fails; otherwise later tests would read this set.
            CourseDefinitonLookup.Source = saved;
            CourseDefinitonLookup.Clear();
        }
    }
}
