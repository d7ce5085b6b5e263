/*
 * Checks that the build puts two font files in a Fonts folder under the tests' output directory.
 */
namespace Floorworks.Tests;

public class BuildOutputTests
{
    [Fact]
    public void Fonts_are_copied_beside_the_tests()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Fonts", "OpenSans-Bold.ttf")));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Fonts", "OpenSans-ExtraBold.ttf")));
    }
}
