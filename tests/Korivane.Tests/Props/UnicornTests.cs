/*
 * Checks how a pet trails the follow point of its kind. The constructor sets up two tagged points
 * at different places and headings, so following the wrong one would show. Pet only fills in the
 * fields, and the first step makes the script find its point and start moving. Each frame covers a
 * share of the remaining gap equal to frame time times speed, which is why the host's frame is
 * fixed at 0.02 s.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Props;

/// <summary>Pets and dragons trailing their follow points.</summary>
public sealed class UnicornTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);
    private readonly SceneObject _unicornPoint, _dragonPoint;

    public UnicornTests()
    {
        _unicornPoint = Point("UnicornFollow", new Vector3(10, 0, 0), 90);
        _dragonPoint = Point("DragonFollow", new Vector3(0, 5, 10), -90);
    }

    public void Dispose() => _host.Dispose();

    private SceneObject Point(string tag, Vector3 at, float yaw)
    {
        var p = _host.Runtime.Create(tag);
        p.Tag = tag;
        p.Transform.Position = at;
        p.Transform.Rotation = MathX.Euler(0, yaw, 0);
        return p;
    }

    /// <summary>
    /// The kind is set before the first step, because the follow point is chosen by it.
    /// </summary>
    private UnicornScript Pet(PetsType type, float moveSpeed, float turnSmoothing)
    {
        var pet = _host.Runtime.Create(type.ToString()).Add<UnicornScript>();
        pet.pType = type;
        pet.m_MoveSpeed = moveSpeed;
        pet.m_TurnSmoothing = turnSmoothing;
        return pet;
    }

    [Theory]
    [InlineData(PetsType.Unicron, "UnicornFollow")]
    [InlineData(PetsType.Dragon, "DragonFollow")]
    public void Each_kind_follows_its_own_point(PetsType type, string tag)
    {
        var pet = Pet(type, 1f, 1f);

        _host.Step();

        Assert.Equal(tag, pet.petFollow!.Tag);
    }

    [Fact]
    public void Each_frame_it_closes_its_share_of_the_gap_and_turns_part_way()
    {
        var pet = Pet(PetsType.Unicron, moveSpeed: 5f, turnSmoothing: 10f);
        _host.Step(); // starts, and moves a first step

        // Taken after the first step, so that the expected pose is worked out from exactly where
        // the next frame begins.
        var from = pet.Transform.Position;
        var turnFrom = pet.Transform.LocalRotation;
        _host.Step();

        // 0.02 s x 5 = a tenth of the way; 0.02 s x 10 = a fifth of the turn.
        Assert.True(Vector3.Distance(Vector3.Lerp(from, _unicornPoint.Transform.Position, 0.1f), pet.Transform.Position) < 1e-4f);
        var expected = Quaternion.Slerp(turnFrom, _unicornPoint.Transform.Rotation, 0.2f);
        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // dropped; a value near 1 means equal headings.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pet.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void A_fraction_over_one_lands_on_the_point_at_once()
    {
        // 0.02 s x 500 = 10, far over one. The share has to stop at one, or the pet would shoot
        // past the point, so the position is compared exactly.
        var pet = Pet(PetsType.Dragon, moveSpeed: 500f, turnSmoothing: 500f);

        _host.Step(2);

        Assert.Equal(_dragonPoint.Transform.Position, pet.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(_dragonPoint.Transform.Rotation, pet.Transform.LocalRotation)) > 0.99999f);
    }
}
