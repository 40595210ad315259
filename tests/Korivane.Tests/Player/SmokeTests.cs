/*
 * Walks the player forward for 100 frames and passes if she has gained more than 1 m along +Z,
 * printing her state on the way.
 */
using System.Numerics;
using Korivane.Engine;
namespace Korivane.Tests.Player;
[Collection("PlayerData")]
public class SmokeTests : PlayerWorld
{
    [Fact]
    public void Walks()
    {
        Load();
        var p0 = PlayerObject.Transform.Position;
        Host.Input.Hold(Key.W);
        // Every tenth frame is printed, so a failed walk can be followed in the test output.
        for (int i = 0; i < 100; i++) { Host.Step(); if (i % 10 == 0) Console.WriteLine($"{i} {PlayerObject.Transform.Position} grounded={Character.m_IsGrounded} fwd={Character.m_ForwardAmount} state={Animator.GetCurrentAnimatorStateInfo(0)} v={PlayerObject.Get<Rigidbody>()!.Velocity}"); }
        foreach (var l in Host.LogLines.Lines.Take(40)) Console.WriteLine(l.Line);
        Assert.True(PlayerObject.Transform.Position.Z > p0.Z + 1);
    }
}
