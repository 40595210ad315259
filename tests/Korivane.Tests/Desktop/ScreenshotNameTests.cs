/*
 * Checks how a screenshot's path is built from folder, time and a test for names already taken,
 * with no file touched.
 */
using Korivane.Desktop.Hosting;

namespace Korivane.Tests.Desktop;

public sealed class ScreenshotNameTests
{
    private static readonly DateTime At = new(2025, 3, 9, 7, 5, 2);

    [Fact]
    public void Named_after_the_moment_in_the_data_folder()
    {
        Assert.Equal(Path.Combine("/data", "screenshot-20250309-070502.png"), Screenshots.NextPath("/data", At, _ => false));
    }

    [Fact]
    public void A_second_shot_in_the_same_second_does_not_overwrite_the_first()
    {
        // The plain name and "-2" are both taken, so the search has to go on to "-3".
        var taken = new HashSet<string> { Path.Combine("/data", "screenshot-20250309-070502.png"), Path.Combine("/data", "screenshot-20250309-070502-2.png") };
        Assert.Equal(Path.Combine("/data", "screenshot-20250309-070502-3.png"), Screenshots.NextPath("/data", At, taken.Contains));
    }
}
