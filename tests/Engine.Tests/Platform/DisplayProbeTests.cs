/*
 * Checks that the Linux display probe names the right problem, or none, and that it calls the
 * connect function only for a display name that is not blank; passing that function in spares the
 * test a real display.
 */
using VestraEngine.Desktop;

namespace Engine.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "no X display")]
    [InlineData("  ", null, "no X display")]
    [InlineData(":99", "cannot be reached", "the X display :99 cannot be reached")]
    [InlineData(":0", null, null)]
    public void a_window_is_tried_only_where_an_x_display_answers(string? display, string? connectProblem, string? problem)
    {
        bool asked = false;
        string? result = DisplayProbe.ProblemOnLinux(display, () => { asked = true; return connectProblem; });
        if (problem is null) Assert.Null(result);
        else Assert.Contains(problem, result);
        Assert.Equal(!string.IsNullOrWhiteSpace(display), asked);
    }
}
