/*
 * Pins the choice SceneRenderer.SkyColour makes between a camera's own Background and the scene's
 * Lighting.Sky.
 */
using Korivane.Desktop.Rendering;
using Korivane.Engine;

namespace Korivane.Tests.Desktop;

public sealed class SkyColourTests
{
    private static readonly Color Night = new(0.05f, 0.07f, 0.2f);

    [Fact]
    public void The_scene_sky_shows_behind_a_camera_with_the_default_backdrop()
    {
        var lighting = new Lighting { Sky = Night };
        Assert.Equal(Night, SceneRenderer.SkyColour(new Camera(), lighting));
        // A null camera is an accepted argument and gives the same result as a camera whose
        // Background was left untouched.
        Assert.Equal(Night, SceneRenderer.SkyColour(null, lighting));
    }

    [Fact]
    public void A_camera_with_its_own_backdrop_keeps_it()
    {
        var camera = new Camera { Background = Color.Black };
        Assert.Equal(Color.Black, SceneRenderer.SkyColour(camera, new Lighting { Sky = Night }));
    }
}
