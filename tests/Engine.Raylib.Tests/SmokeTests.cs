/*
 * Passes as soon as the test project compiles and runs.
 */
namespace Engine.Raylib.Tests;

public class SmokeTests : TestBase
{
    [Fact]
    public void Builds() => Assert.True(true);
}
