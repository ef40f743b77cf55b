/*
 * Checks that a crash report lands in CrashReport.Folder, which the fixture points at a folder of
 * its own, and carries the app id, user id and exception message.
 */
namespace Quellhaven.Game.Platform;

[Collection("Key-value store")]
public sealed class CrashReportTests : IDisposable
{
    private readonly DeviceFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ACrashIsWrittenBesideTheLogsWithTheAppAndUser()
    {
        CrashReport.Init("app-7");
        // Both ids must be set before Write, which takes just the exception.
        CrashReport.SetUserId("role-42");
        var path = CrashReport.Write(new InvalidOperationException("the lantern went out"))!;
        Assert.Equal(CrashReport.Folder, Path.GetDirectoryName(path));
        var text = File.ReadAllText(path);
        Assert.Contains("app: app-7", text, StringComparison.Ordinal);
        Assert.Contains("user: role-42", text, StringComparison.Ordinal);
        Assert.Contains("the lantern went out", text, StringComparison.Ordinal);
    }
}
