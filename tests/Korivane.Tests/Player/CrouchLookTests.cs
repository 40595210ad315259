using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Player;

/// <summary>Crouching, still and walking: the skirt's hidden top stays inside her waist and never shows through her back or hair.</summary>
[Collection("PlayerData")]
public sealed class CrouchLookTests : PlayerWorld
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crouched_the_skirt_stays_under_her_waist(bool walking)
    {
        Load();
        var skirt = PlayerObject.FindDescendant("Skirt")!.Transform;
        var waist = PlayerObject.FindDescendant("Waist")!.Transform;
        var pelvis = PlayerObject.FindDescendant("Pelvis")!.Transform;

        Host.Input.Hold(Key.C);
        if (walking) Host.Input.Hold(Key.W);
        Host.RunSeconds(0.5f); // into the crouch
        for (float t = 0; t < 1.2f; t += Host.FrameTime)
        {
            Host.Step();
            // The cone's tip: the top of its unit mesh.
            var tip = skirt.TransformPoint(new Vector3(0, 0.5f, 0));
            Assert.True(Inside(waist, tip) || Inside(pelvis, tip), $"skirt tip at {waist.InverseTransformPoint(tip)} in the waist's space, t = {t:0.00}");
        }
        Assert.True(InState(Korivane.Game.Content.CharacterControllers.Crouching));
    }

    private static bool Inside(Transform box, Vector3 world)
    {
        var p = box.InverseTransformPoint(world);
        return MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
    }
}
