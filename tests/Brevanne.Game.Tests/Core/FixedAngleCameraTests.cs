/*
 * Checks the camera maths: arc tangents in whole angle steps, rotation by table, a spline, and
 * screen and camera set-up. MathFunc keeps its tables, screens and cameras in static state, so the
 * tables are filled before any rotation. A rotation needs CalSinCos, then PreRot (or PreDeRot for
 * the way back), then RotPoint. ArcTanFunc measures from positive Y towards positive X, so (0, 1)
 * gives 0 and (1, 0) gives 1024.
 */
using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Tests.Core;

public sealed class FixedAngleCameraTests
{
    // Angles are steps of 1/4096 turn: a quarter turn is 1024, and negative angles wrap to the top of the range.
    [Theory]
    [InlineData(1f, 0f, 1024u)]
    [InlineData(0f, 1f, 0u)]
    [InlineData(-1f, 0f, 3072u)]
    [InlineData(0f, -1f, 2048u)]
    [InlineData(1f, 1f, 512u)]
    public void ArcTan_gives_steps_of_a_4096th_turn(float x, float y, uint steps) => Assert.Equal(steps, MathFunc.ArcTanFunc(x, y));

    [Fact]
    public void Rotation_from_the_tables_turns_points_and_its_transpose_turns_them_back()
    {
        MathFunc.InitSinCosTable();
        Assert.Equal(1f, MathFunc.CosTable[0]);
        Assert.Equal(1f, MathFunc.SinTable[1024], 5);

        var cam = new CameraStruct(1f, 2f, 3f, 300, 100, 50);
        // The matrix is still empty after construction; PreRot fills it from the sines and
        // cosines.
        Assert.Equal(0f, cam.CamAngAA1);
        MathFunc.CalSinCos(ref cam);
        MathFunc.PreRot(ref cam);
        var forward = new WorkVert();
        MathFunc.RotPoint(0.3f, -1.2f, 2f, cam, ref forward);

        // Starts from cam to keep the sines and cosines already worked out, so only the matrix has
        // to be rebuilt.
        var back = cam;
        MathFunc.PreDeRot(ref back);
        var round = new WorkVert();
        MathFunc.RotPoint(forward.V3dX, forward.V3dY, forward.V3dZ, back, ref round);
        Assert.Equal(0.3f, round.V3dX, 4);
        Assert.Equal(-1.2f, round.V3dY, 4);
        Assert.Equal(2f, round.V3dZ, 4);

        // No angles: the identity.
        var level = new CameraStruct(0f, 0f, 0f, 0, 0, 0);
        MathFunc.CalSinCos(ref level);
        MathFunc.PreRot(ref level);
        Assert.Equal((1f, 1f, 1f, 0f), (level.CamAngAA1, level.CamAngBB2, level.CamAngCC3, level.CamAngBB1));
    }

    [Fact]
    public void Catmull_rom_runs_through_the_inner_control_points()
    {
        Vector3[] control = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 1f, 0f), new(3f, 1f, 0f)];
        Assert.Equal(control[1], MathFunc.GetCatmullRomPoint(0f, control));
        Assert.Equal(control[2], MathFunc.GetCatmullRomPoint(1f, control));
        // Halfway, the weights are -1, 9, 9 and -1 sixteenths: X is (0 + 9 + 18 - 3) / 16 = 1.5
        // and Y is (9 - 1) / 16 = 0.5.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0f), MathFunc.GetCatmullRomPoint(0.5f, control));
    }

    [Fact]
    public void A_screen_gets_its_box_tangents_view_pyramid_and_is_kept_by_index()
    {
        var scr = default(ScreenStruct);
        MathFunc.InitScreen(ref scr, MathFunc.FIRST_SCREEN, 0f, 0f, 640f, 480f, 320f, 10f, 1000f, false);
        // Right and Bottom are the last pixels inside the box, hence 639 and 479. The tangents are
        // half the size over the distance 320: 320 / 320 = 1 and 240 / 320 = 0.75.
        Assert.Equal((479f, 639f, 320f, 240f), (scr.Bottom, scr.Right, scr.OffX, scr.OffY));
        Assert.Equal(1f, scr.TanX);
        Assert.Equal(0.75f, scr.TanY);
        Assert.Equal(2f * MathF.Atan2(240f, 320f) * 57.29578f, scr.VFOV, 4);
        Assert.Equal(1.3333334f, scr.aspectRatio);
        Assert.Equal((0f, 0f, -256f, 1000f), (scr.ViewPyramid[MathFunc.POSZ_PLANE].Snx, scr.ViewPyramid[MathFunc.POSZ_PLANE].Sny, scr.ViewPyramid[MathFunc.POSZ_PLANE].Snz, scr.ViewPyramid[MathFunc.POSZ_PLANE].Z));
        // Plane normals have length 256, not 1. TanX of 1 means a half angle of 45 degrees, so the
        // X part is about 181.
        Assert.Equal(256f * MathF.Cos(MathF.PI / 4f), scr.ViewPyramid[MathFunc.POSX_PLANE].Snx, 3);
        Assert.Equal(640f, MathFunc.FullScreen.Right + 1f);

        MathFunc.SetScreen(MathFunc.FIRST_SCREEN);
        Assert.Equal(scr.Pd, MathFunc.CurScreen.Pd);
        var other = default(ScreenStruct);
        MathFunc.InitScreen(ref other, MathFunc.SLOPE_OF_THE_GREEN_SCREEN, 0f, 0f, 100f, 100f, 50f, 1f, 10f, true);
        // Setting up a second, smaller screen must leave FullScreen as the first one made it.
        Assert.Equal(639f, MathFunc.FullScreen.Right);
        Assert.Equal(382u, MathFunc.SetCamera(MathFunc.TOP_CAMERA).CamAngHead);
        Assert.Equal(384u, MathFunc.SetCamera(MathFunc.TOP_CAMERA).CamAngPitch);
    }
}
