/*
 * Checks that PlaySceneController.DressFlag puts a course's picture on the flag cloth and on the
 * pole's second material. The test builds the nesting by hand: flag, pole, hinge, cloth.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Scene;

namespace Brevanne.Game.Tests.Play;

public sealed class FlagClothTests : GameTest
{
    [Fact]
    public void A_course_flag_cloth_paints_the_cloth_and_the_second_material_of_the_pole_pieces()
    {
        var flag = new Entity("Flag");
        var pole = new Entity("FlagPole", flag.Transform).AddComponent<MeshRenderer>();
        var white = new Material(ShaderKind.Lit) { Name = "pole" };
        var band = new Material(ShaderKind.Lit) { Name = "band" };
        // Only slot 1 takes the picture; slot 0 has to stay bare.
        pole.Materials = [white, band];
        var hinge = new Entity("FlagHinge", pole.Transform);
        var cloth = new Entity("FlagCloth", hinge.Transform).AddComponent<MeshRenderer>();
        // Starts red so that the check for white means something: a tint left in place would
        // colour the picture.
        var red = new Material(ShaderKind.Lit) { Name = "flag", Color = Color.Hex("#E8402F") };
        cloth.Material = red;
        var picture = new Texture2D(4, 4) { Name = "course flag" };

        PlaySceneController.DressFlag(flag, picture);

        Assert.Same(picture, cloth.Material.MainTexture);
        Assert.Equal(Color.White, cloth.Material.Color);
        Assert.Null(red.MainTexture); // the hole's own material is left alone
        Assert.Same(picture, pole.Materials[1].MainTexture);
        Assert.Null(pole.Materials[0].MainTexture);
    }
}
