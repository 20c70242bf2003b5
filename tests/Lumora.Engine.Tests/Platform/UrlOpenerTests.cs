using Lumora.Engine.Platform;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://files.example/app")]
    [InlineData("/relative/path")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("https://user:password@store.example/app")]
    [InlineData("https://store.example/app\n--version")]
    public void OnlyHttpAndHttpsLinksAreOpened(string? url)
    {
        var opener = new RecordingUrlOpener();

        Assert.False(opener.Open(url!));
        Assert.False(new XdgUrlOpener().Open(url!));

        Assert.Empty(opener.Opened);
        Assert.Single(opener.Refused);
    }

    [Theory]
    [InlineData("https://store.example/app?id=lumora", "https://store.example/app?id=lumora")]
    [InlineData("http://help.example/faq", "http://help.example/faq")]
    [InlineData("https://store.example/a b\"; rm -rf ~ '", "https://store.example/a%20b%22;%20rm%20-rf%20~%20'")]
    public void ALinkIsHandedOverEscapedAsOneArgumentWithoutAShell(string url, string handedOver)
    {
        var opener = new RecordingUrlOpener();

        Assert.True(opener.Open(url));
        Assert.Null(UrlOpenPolicy.Check(url, out var normalized));
        var start = XdgUrlOpener.CreateStartInfo(normalized);

        Assert.Equal(handedOver, Assert.Single(opener.Opened));
        Assert.Equal(XdgUrlOpener.Program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(handedOver, Assert.Single(start.ArgumentList));
        Assert.Empty(start.Arguments);
    }

    [Fact]
    public void AHeadlessHostRecordsTheLinksItWouldOpen()
    {
        using var driver = new HeadlessDriver();

        Assert.True(UrlOpener.Open("https://store.example/app"));
        Assert.False(UrlOpener.Open("file:///home"));

        var recording = Assert.IsType<RecordingUrlOpener>(UrlOpener.For(driver.Host));
        Assert.Equal(new[] { "https://store.example/app" }, recording.Opened);
    }
}
