using Desktop;

namespace Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Known_options_are_read()
    {
        var cl = CommandLine.Parse(new[] { "--headless", "--frames", "120", "--seed", "-7" }, out var error);
        Assert.Null(error);
        Assert.NotNull(cl);
        Assert.True(cl!.Headless);
        Assert.Equal(120, cl.Frames);
        Assert.Equal(-7, cl.Seed);

        var shot = CommandLine.Parse(new[] { "--screenshot", "out/a.png", "--frames", "3" }, out _);
        Assert.Equal("out/a.png", shot!.ScreenshotPath);
        Assert.True(CommandLine.Parse(new[] { "--help" }, out _)!.Help);
        Assert.Equal(Device.Desktop, CommandLine.Parse(Array.Empty<string>(), out _)!.Device);
        var phone = CommandLine.Parse(new[] { "--device", "phone", "--show-video" }, out _)!;
        Assert.Equal(Device.Phone, phone.Device);
        Assert.True(phone.ShowVideo);
        Assert.Equal(Device.Desktop, CommandLine.Parse(new[] { "--device", "desktop" }, out _)!.Device);
        Assert.Equal("", CommandLine.Parse(Array.Empty<string>(), out _)!.ArchiveServer);
        Assert.Equal("https://archive.example.org/kv", CommandLine.Parse(new[] { "--archive-server", "https://archive.example.org/kv" }, out _)!.ArchiveServer);
        Assert.Equal("http://127.0.0.1:9000", CommandLine.Parse(new[] { "--archive-server", "http://127.0.0.1:9000" }, out _)!.ArchiveServer);
        Assert.Equal("render-test", CommandLine.Parse(new[] { "--scene", "render-test" }, out _)!.Scene);
        Assert.Equal("out/shots", CommandLine.Parse(new[] { "--screenshot-folder", "out/shots" }, out _)!.ScreenshotFolder);
        var scripted = CommandLine.Parse(new[] { "--window-size", "800x600", "--click", "400,169@30", "--click", "5,6@31" }, out _)!;
        Assert.Equal((800, 600), scripted.WindowSize);
        Assert.Equal(new[] { new WindowClick(new(400, 169), 30), new WindowClick(new(5, 6), 31) }, scripted.Clicks);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--screenshot", "")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot-folder")]
    [InlineData("--screenshot-folder", "")]
    [InlineData("--headless", "--screenshot-folder", "shots")]
    [InlineData("--device")]
    [InlineData("--device", "tablet")]
    [InlineData("--device", "Phone")]
    [InlineData("--show-video")]
    [InlineData("--show-video", "--device", "desktop")]
    [InlineData("--archive-server")]
    [InlineData("--archive-server", "http://archive.example.org")]
    [InlineData("--archive-server", "ftp://127.0.0.1")]
    [InlineData("--archive-server", "http://localhost")]
    [InlineData("--archive-server", "archive.example.org")]
    [InlineData("--archive-server", "https://user:secret@archive.example.org")]
    [InlineData("--scene")]
    [InlineData("--scene", "--frames")]
    [InlineData("--window-size", "800")]
    [InlineData("--window-size", "0x600")]
    [InlineData("--window-size", "-800x600")]
    [InlineData("--click", "400,169")]
    [InlineData("--click", "400@3")]
    [InlineData("--click", "400,169@0")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
