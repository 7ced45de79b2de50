namespace ContentBuilder.Tests;

/// <summary>A small content folder in a temporary directory: a configuration and a version record, plus what a test writes.</summary>
sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Directory.CreateTempSubdirectory("ballrise-content-").FullName;
        Write("config.ini", "UPDATE_MODE=off\n");
        Write("bundle_resources/assets/version.asset", """{"supportMinVersionCode":"1.0.0"}""");
    }

    public string Root { get; }
    public string Content => Path.Combine(Root, "content");
    public string Output => Path.Combine(Root, "out");

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Delete(string relative) => File.Delete(Path.Combine(Content, relative));

    /// <summary>Builds; <paramref name="designRules"/> off for content that is no game's, such as tables testing the converters alone.</summary>
    public BuildResult Build(string? appVersion = "1.0.0", bool designRules = true) =>
        Builder.Build(new BuildOptions { ContentFolder = Content, OutputFolder = Output, AppVersion = appVersion, DesignRules = designRules });

    public string Out(string relative) => Path.Combine(Output, relative);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
