using System.Numerics;

namespace Brevanne.Game.Core.Helpers;

/// <summary>A camera of the fixed-angle routines: position, angles in steps of 1/4096 turn, their sines and its rotation rows.</summary>
public struct CameraStruct
{
    public float CamX;
    public float CamY;
    public float CamZ;
    public uint CamAngHead;
    public uint CamAngPitch;
    public uint CamAngBank;
    public float CamAngSinH;
    public float CamAngCosH;
    public float CamAngSinP;
    public float CamAngCosP;
    public float CamAngSinB;
    public float CamAngCosB;
    public float CamAngAA1;
    public float CamAngBB1;
    public float CamAngCC1;
    public float CamAngAA2;
    public float CamAngBB2;
    public float CamAngCC2;
    public float CamAngAA3;
    public float CamAngBB3;
    public float CamAngCC3;

    /// <summary>Position and angles; every sine, cosine and matrix entry starts at 0.</summary>
    public CameraStruct(float x, float y, float z, uint head, uint pitch, uint bank)
    {
        this = default;
        CamX = x;
        CamY = y;
        CamZ = z;
        CamAngHead = head;
        CamAngPitch = pitch;
        CamAngBank = bank;
    }
}

/// <summary>One plane of a view pyramid: a point on it and its normal (scaled by 256).</summary>
public struct VPlane
{
    public float X;
    public float Y;
    public float Z;
    public float Snx;
    public float Sny;
    public float Snz;
}

/// <summary>A screen of the fixed-angle routines: its pixel box, centre, view tangents, depth range and view pyramid.</summary>
public struct ScreenStruct
{
    public float Top;
    public float Bottom;
    public float Left;
    public float Right;
    public float OffX;
    public float OffY;
    public float TanX;
    public float TanY;
    public uint Type;
    public float Pd;
    public float Znear;
    public float Zfar;
    public VPlane[] ViewPyramid;
    public float VFOV;
    public float aspectRatio;
}

/// <summary>A vertex on its way through the fixed-angle routines.</summary>
public struct WorkVert
{
    public float V2dX;
    public float V2dY;
    public float InvZ;
    public float U;
    public float V;
    public float S;
    public float T;
    public float V3dZ;
    public int VertId;
    public float V3dX;
    public float V3dY;
    public float Ci;
    public int Cond;
    public int Flag;
}

/// <summary>
/// Fixed-angle camera maths: angles in steps of 1/4096 of a turn looked up in sine tables, a head-pitch-bank
/// rotation, point rotation, Catmull-Rom points and screens with their view pyramids. Its tables and screens
/// are empty until <see cref="InitSinCosTable"/> and <see cref="InitScreen"/> fill them.
/// </summary>
public static class MathFunc
{
    public const int ANGS = 4095;
    public const int ANG_SCALE = 3;
    public const float HEXA_TO_NORMA = 0.0878906f;
    public const float NORMA_TO_HEXA = 11.3777781f;
    public const float R_TO_D = 57.2957802f;
    public const float D_TO_R = 0.0174533f;
    public const float HEXA_TO_RADIANS = 0.001534f;
    public const float RADIANS_TO_HEXA = 651.8986206f;
    public const double MAX_INT = 4294967296.0;
    public const float AR = 1.0f;
    public const int POSZ_PLANE = 0;
    public const int NEGZ_PLANE = 1;
    public const int POSX_PLANE = 2;
    public const int NEGX_PLANE = 3;
    public const int POSY_PLANE = 4;
    public const int NEGY_PLANE = 5;
    public const int FIRST_SCREEN = 0;
    public const int TOP_SCREEN = 1;
    public const int SLOPE_OF_THE_GREEN_SCREEN = 2;
    public const int FIRST_CAMERA = 0;
    public const int TOP_CAMERA = 1;

    private const int TableSize = 4096;

    // 2π / 4096 in single precision.
    private const float TableStepRadians = 0.0015339808f;

    // The arc-tangent scale: 4096 steps per 2π radians.
    private const float ArcTanScale = 651.8987f;
    private const float PlaneNormalScale = 256f;
    private const float WideAspect = 1.7777778f;
    private const float NarrowAspect = 1.3333334f;
    private const int PyramidPlanes = 6;

    public static float sinAng;
    public static float cosAng;
    public static float[] CosTable = [];
    public static float[] SinTable = [];
    public static ScreenStruct CurScreen;
    public static ScreenStruct FullScreen;
    public static ScreenStruct TopDownScreen;
    public static ScreenStruct SlopeOfTheGreen;
    public static CameraStruct FirstPersonCamera = new(-1599f, 1078f, -3339f, 382, 0, 0);
    public static CameraStruct TopDownCamera = new(-1599f, 20000f, -3339f, 382, 384, 0);
    public static ScreenStruct[] ScrPtrs = [FullScreen, TopDownScreen, SlopeOfTheGreen];
    public static CameraStruct curCamera;
    public static CameraStruct[] camList = [FirstPersonCamera, TopDownCamera];

    public static void InitSinCosTable()
    {
        CosTable = new float[TableSize];
        SinTable = new float[TableSize];
        for (var i = 0; i < TableSize; i++)
        {
            CosTable[i] = MathF.Cos(i * TableStepRadians);
            SinTable[i] = MathF.Sin(i * TableStepRadians);
        }
    }

    public static void SinCosModT(uint ang)
    {
        sinAng = SinTable[ang];
        cosAng = CosTable[ang];
    }

    public static void SinCosModFunc(uint ang, out float sa, out float ca)
    {
        sa = SinTable[ang];
        ca = CosTable[ang];
    }

    /// <summary>atan2(x, y) in steps of 1/4096 turn; a negative angle wraps round.</summary>
    public static uint ArcTanFunc(float x, float y) => unchecked((uint)(int)(MathF.Atan2(x, y) * ArcTanScale)) & ANGS;

    public static uint ConvertToUint(int value) => unchecked((uint)value);

    public static void CalSinCos(ref CameraStruct cam)
    {
        SinCosModFunc(cam.CamAngHead, out cam.CamAngSinH, out cam.CamAngCosH);
        SinCosModFunc(cam.CamAngPitch, out cam.CamAngSinP, out cam.CamAngCosP);
        SinCosModFunc(cam.CamAngBank, out cam.CamAngSinB, out cam.CamAngCosB);
    }

    /// <summary>The head-pitch-bank rotation, by rows.</summary>
    public static void PreRot(ref CameraStruct cam)
    {
        float sh = cam.CamAngSinH, ch = cam.CamAngCosH;
        float sp = cam.CamAngSinP, cp = cam.CamAngCosP;
        float sb = cam.CamAngSinB, cb = cam.CamAngCosB;
        cam.CamAngAA1 = (ch * cb) + (sp * (sb * sh));
        cam.CamAngBB1 = cp * sb;
        cam.CamAngCC1 = (cb * sh) - (ch * sb * sp);
        cam.CamAngAA2 = (sp * (cb * sh)) - (ch * sb);
        cam.CamAngBB2 = cb * cp;
        cam.CamAngCC2 = -(sb * sh) - (ch * cb * sp);
        cam.CamAngAA3 = -(sh * cp);
        cam.CamAngBB3 = sp;
        cam.CamAngCC3 = ch * cp;
    }

    /// <summary>The inverse rotation: <see cref="PreRot"/> transposed.</summary>
    public static void PreDeRot(ref CameraStruct cam)
    {
        PreRot(ref cam);
        (cam.CamAngBB1, cam.CamAngAA2) = (cam.CamAngAA2, cam.CamAngBB1);
        (cam.CamAngCC1, cam.CamAngAA3) = (cam.CamAngAA3, cam.CamAngCC1);
        (cam.CamAngCC2, cam.CamAngBB3) = (cam.CamAngBB3, cam.CamAngCC2);
    }

    public static void RotPoint(float x, float y, float z, in CameraStruct cam, ref WorkVert workVert)
    {
        workVert.V3dX = (cam.CamAngAA1 * x) + (cam.CamAngBB1 * y) + (cam.CamAngCC1 * z);
        workVert.V3dY = (cam.CamAngAA2 * x) + (cam.CamAngBB2 * y) + (cam.CamAngCC2 * z);
        workVert.V3dZ = (cam.CamAngAA3 * x) + (cam.CamAngBB3 * y) + (cam.CamAngCC3 * z);
    }

    /// <summary>The Catmull-Rom point at t between control[1] (t = 0) and control[2] (t = 1).</summary>
    public static Vector3 GetCatmullRomPoint(float t, Vector3[] control)
    {
        var w0 = (((2f - t) * t) - 1f) * t * 0.5f;
        var w1 = ((((3f * t) - 5f) * t * t) + 2f) * 0.5f;
        var w2 = ((((4f - (3f * t)) * t) + 1f) * t) * 0.5f;
        var w3 = (t - 1f) * t * t * 0.5f;
        return (control[0] * w0) + (control[1] * w1) + (control[2] * w2) + (control[3] * w3);
    }

    /// <summary>Fills a screen's box, centre, tangents and six view planes; screens 0 and 1 are also kept as the full and top-down screens.</summary>
    public static void InitScreen(ref ScreenStruct scr, int screenIndex, float sx, float sy, float wid, float hgt, float pd, float nz, float fz, bool isWideScreen)
    {
        scr.Top = sy;
        scr.Bottom = sy + hgt - 1f;
        scr.Left = sx;
        scr.Right = sx + wid - 1f;
        scr.Type = 0;
        scr.Pd = pd;
        scr.Znear = nz;
        scr.Zfar = fz;
        scr.OffX = sx + (wid / 2f);
        scr.OffY = sy + (hgt / 2f);
        scr.TanX = wid / 2f / pd;
        scr.TanY = hgt / 2f / pd;
        var ax = MathF.Atan2(wid / 2f, pd);
        var ay = MathF.Atan2(hgt / 2f, pd);
        var n = PlaneNormalScale;
        scr.ViewPyramid = new VPlane[PyramidPlanes];
        scr.ViewPyramid[POSZ_PLANE] = new VPlane { Z = fz, Snz = -n };
        scr.ViewPyramid[NEGZ_PLANE] = new VPlane { Z = nz, Snz = n };
        scr.ViewPyramid[POSX_PLANE] = new VPlane { Snx = n * MathF.Cos(ax), Snz = -n * MathF.Sin(ax) };
        scr.ViewPyramid[NEGX_PLANE] = new VPlane { Snx = -n * MathF.Cos(ax), Snz = -n * MathF.Sin(ax) };
        scr.ViewPyramid[POSY_PLANE] = new VPlane { Sny = n * MathF.Cos(ay), Snz = -n * MathF.Sin(ay) };
        scr.ViewPyramid[NEGY_PLANE] = new VPlane { Sny = -n * MathF.Cos(ay), Snz = -n * MathF.Sin(ay) };
        scr.VFOV = 2f * ay * 57.29578f;
        scr.aspectRatio = isWideScreen ? WideAspect : NarrowAspect;
        if (screenIndex == FIRST_SCREEN)
        {
            FullScreen = scr;
            ScrPtrs[FIRST_SCREEN] = scr;
        }
        else if (screenIndex == TOP_SCREEN)
        {
            TopDownScreen = scr;
            ScrPtrs[TOP_SCREEN] = scr;
        }
    }

    public static void SetScreen(int cc) => CurScreen = ScrPtrs[cc];

    /// <summary>A copy of camera 0 (first person) or 1 (top down).</summary>
    public static CameraStruct SetCamera(int index) => camList[index];
}
