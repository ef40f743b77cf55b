namespace Quellhaven.Game.App;

public sealed class ClientLogTests
{
    // What the terminal shows of a logged text: a logger appends the exception and its stack after the first line.
    [Theory]
    [InlineData("the update was declined", "the update was declined")]
    [InlineData("QHNetManage - connect failed\nSystem.Net.Sockets.SocketException (111): Connection refused\n   at Connect()", "QHNetManage - connect failed")]
    [InlineData("a line ended the Windows way\r\n   at Somewhere()", "a line ended the Windows way")]
    [InlineData("", "")]
    public void TheTerminalTakesTheFirstLineOfAText(string message, string shown) =>
        Assert.Equal(shown, ClientLog.FirstLine(message));
}
