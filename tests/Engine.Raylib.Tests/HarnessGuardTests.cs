/*
 * Fails, listing the offenders, when a test class here skips the shared fixture.
 */
namespace Engine.Raylib.Tests;

public sealed class HarnessGuardTests : TestBase
{
    [Fact]
    public void EveryTestClassDerivesFromTheBaseFixture() =>
        Assert.Empty(ClassesNotDerivingFromIt(typeof(HarnessGuardTests).Assembly));
}
