/*
 * Runs Builder on the shipped content and on small folders written by each test, then checks the
 * output by opening the bundles again or checks the errors that stopped the build. Successful
 * builds are read through the manifest, which gives the bundle names, their hashes and the order
 * in which dependencies must be opened. The refusal tests take their input from Refusals or inline
 * rows and compare a fragment of the error text. ContentFolder supplies a valid configuration and
 * version record, so a test writes only what differs from a buildable folder.
 */
using Engine;
using TestKit;

namespace ContentBuilder.Tests;

public sealed class BuilderTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts from a
    /// fresh folder that has never been built.
    /// </summary>
    readonly ContentFolder _content = new();

    /// <summary>
    /// Content names component and data classes as text, such as "SampleView" or "SampleTable", so
    /// the types must be registered before any build or load. A static constructor does this once,
    /// ahead of the first test.
    /// </summary>
    static BuilderTests()
    {
        SampleTypes.Register();
        Orvane.VSheetDataClasses.Register();
        Game.GameComponents.Register();
        ComponentTypes.Register<Desktop.UITestPanelView>();
        Desktop.ScrollTestScene.RegisterComponents();
    }

    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    static string ShippedContent => Path.Combine(DesktopProgram.RepoRoot, "content");

    /// <summary>
    /// Maps each file below the root to its bytes. The keys are relative to the root, so outputs
    /// built into different folders can be compared key by key.
    /// </summary>
    static Dictionary<string, byte[]> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);

    [Fact]
    public void Building_the_same_sources_twice_gives_byte_identical_output()
    {
        string a = Path.Combine(Root, "a"), b = Path.Combine(Root, "b");
        Assert.True(Builder.Build(new BuildOptions { ContentFolder = ShippedContent, OutputFolder = a }).Succeeded);
        Assert.True(Builder.Build(new BuildOptions { ContentFolder = ShippedContent, OutputFolder = b }).Succeeded);

        var first = Files(a);
        var second = Files(b);
        // The names are sorted because the order in which a directory lists its files is not
        // fixed. Comparing them first also means that second[path] in the loop below finds an
        // entry for each path.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        foreach (var (path, bytes) in first) Assert.True(bytes.AsSpan().SequenceEqual(second[path]), $"{path} differs");
        // Two empty outputs would be equal too, so these three lines make sure that the
        // configuration, the manifest and the built-in resources were really written.
        Assert.Contains(Path.Combine("assets", "config.ini"), first.Keys);
        Assert.Contains(Path.Combine("assets", "android", "bundle_resources", "bundle_resources"), first.Keys);
        Assert.Contains(Path.Combine("builtin", BuiltinResources.FileName), first.Keys);
    }

    [Fact]
    public void Every_shipped_asset_loads_and_every_template_instantiates()
    {
        var result = Builder.Build(new BuildOptions { ContentFolder = ShippedContent, OutputFolder = Root, AppVersion = App.Version });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        string root = Path.Combine(Root, "assets", "android", "bundle_resources");
        // The manifest is itself an asset in a bundle, whose file has the same name as the folder
        // it lies in.
        var manifest = Bundle.Open(File.ReadAllBytes(Path.Combine(root, "bundle_resources")), "bundle_resources")!
            .LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        // bundles may refer to built-in resources (the panel clips)
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(Root, "builtin") };

        // dependencies first, as the loader opens them
        var opened = new HashSet<string>();
        // Opens the bundles that this one refers to before the bundle itself, by recursion. A
        // panel that refers to a table and an icon is therefore opened third, whatever place it
        // has in the manifest.
        void OpenWithDependencies(string name)
        {
            // The name is recorded before the recursion, so a bundle shared by several others is
            // opened once, and a cycle would end here instead of recursing without end.
            if (!opened.Add(name)) return;
            foreach (var d in manifest.GetDirectDependencies(name)) OpenWithDependencies(d);
            var bytes = File.ReadAllBytes(Path.Combine(root, name));
            // The hash in the manifest covers the complete bundle file as it lies on disk.
            Assert.Equal(manifest.GetHash(name), Hash128.Compute(bytes));
            var bundle = Bundle.Open(bytes, name)!;
            var assets = bundle.LoadAllAssets();
            // The counts differ if an asset that the bundle lists does not come back from loading.
            Assert.Equal(bundle.Assets.Count, assets.Count);
            Assert.NotNull(bundle.LoadMainAsset());
            // Loaded scene objects are templates; a copy made from one must be an ordinary object.
            foreach (var template in assets.OfType<SceneObject>()) Assert.False(EngineObject.Instantiate(template).IsTemplate);
        }
        foreach (var name in manifest.GetAllBundleNames()) OpenWithDependencies(name);

        // The next line looks this bundle up among the loaded ones, which works only because the
        // loop above has opened it.
        Assert.Contains(VersionRecord.BundleName, opened);
        Assert.Matches(@"^\d+\.\d+\.\d+$", Bundle.FindLoaded(VersionRecord.BundleName)!.LoadAsset<VersionRecord>(VersionRecord.AssetName)!.supportMinVersionCode);
        foreach (var info in BuiltinResources.All) Assert.NotNull(BuiltinResources.Load(info.Name));
        // Checked last, so that an error logged while opening, loading or instantiating fails the
        // test even where the call itself returned a result.
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_manifest_lists_every_bundle_in_name_order_with_its_file_hash_and_the_bundles_its_references_name()
    {
        // The panel names the table twice, in its first and third field, and the icon once in
        // between. This gives the dependency list a duplicate to drop and an order that differs
        // from the alphabetical one.
        _content.Write("bundle_resources/assets/ui/panel.prefab", """
            {"root":{"components":[{"type":"SampleView","fields":{
              "table":{"$asset":"bundle_resources/assets/data/table.asset"},
              "body":{"$asset":"bundle_resources/assets/art/icon.prefab"},
              "title_transform":{"$asset":"bundle_resources/assets/data/table.asset"}}}]}}
            """);
        _content.Write("bundle_resources/assets/data/table.asset", """{"class":"SampleTable","fields":{"rows":[]}}""");
        // The file name has a capital letter while the panel refers to "icon.prefab". The build
        // accepts this because bundle and asset names are made in lower case, and references are
        // matched against those names.
        _content.Write("bundle_resources/assets/art/Icon.prefab", """{"root":{}}""");

        var result = _content.Build();

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        string root = _content.Out("assets/android/bundle_resources");
        var manifest = Bundle.Open(File.ReadAllBytes(Path.Combine(root, "bundle_resources")), "bundle_resources")!.LoadMainAsset() as BundleManifest;
        Assert.NotNull(manifest);
        // Names are relative to the bundle_resources folder and sorted. The version record comes
        // from the ContentFolder constructor, and the manifest does not list its own bundle.
        Assert.Equal(new[] { "assets/art/icon.prefab", "assets/data/table.asset", "assets/ui/panel.prefab", "assets/version.asset" }, manifest.GetAllBundleNames());
        foreach (var name in manifest.GetAllBundleNames())
            Assert.Equal(Hash128.Compute(File.ReadAllBytes(Path.Combine(root, name))), manifest.GetHash(name));
        // Dependencies keep the order of their first mention: table, then icon. The table's second
        // mention adds no entry, so three references give two names.
        Assert.Equal(new[] { "assets/data/table.asset", "assets/art/icon.prefab" }, manifest.GetDirectDependencies("assets/ui/panel.prefab"));
        Assert.Empty(manifest.GetDirectDependencies("assets/art/icon.prefab"));
        // The asset inside the bundle is named after the file, in lower case and without its
        // extension.
        Assert.Equal("icon", Bundle.Open(File.ReadAllBytes(Path.Combine(root, "assets/art/icon.prefab")), "assets/art/icon.prefab")!.Assets.Single().Name);
    }

    /// <summary>
    /// Each row holds a label for failure messages, an array that alternates between a path and the
    /// text of that file, and a fragment of the expected error. Files are added to the valid
    /// defaults of ContentFolder, and a row that writes config.ini or version.asset replaces the
    /// default. The row with the bad minimum version, for example, puts it on the second line of
    /// config.ini, so the error starts with "config.ini:2". The key is in lower case there and is
    /// still recognised.
    /// </summary>
    public static TheoryData<string, string[], string> Refusals => new()
    {
        { "names that differ only in case", new[] { "bundle_resources/assets/A.prefab", """{"root":{}}""", "bundle_resources/assets/a.prefab", """{"root":{}}""" }, "must be unique" },
        { "two shaders of one file name", new[] { "bundle_resources/assets/x/lit.shader.prefab", """{"root":{}}""", "bundle_resources/assets/y/lit.shader.prefab", """{"root":{}}""" }, "shader file name 'lit.shader.prefab' is also used" },
        { "a dependency cycle", new[] {
            "bundle_resources/assets/a.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$asset":"bundle_resources/assets/b.prefab"}}}]}}""",
            "bundle_resources/assets/b.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$asset":"bundle_resources/assets/c.prefab"}}}]}}""",
            "bundle_resources/assets/c.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$asset":"bundle_resources/assets/a.prefab"}}}]}}""" },
          "dependency cycle assets/a.prefab -> assets/b.prefab -> assets/c.prefab -> assets/a.prefab" },
        { "a reference to its own bundle", new[] { "bundle_resources/assets/a.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$asset":"bundle_resources/assets/a.prefab"}}}]}}""" }, "refers to its own bundle" },
        { "a reference in the wrong case", new[] { "bundle_resources/assets/a.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$asset":"bundle_resources/assets/B.asset"}}}]}}""", "bundle_resources/assets/b.asset", """{"class":"SampleTable","fields":{}}""" }, "refers to bundle_resources/assets/B.asset, which no content file makes" },
        { "a reference that is no short path", new[] { "bundle_resources/assets/a.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$asset":"assets/b.asset"}}}]}}""" }, "is not a short path" },
        { "a clip that is no object", new[] { "bundle_resources/assets/ui/open.anim", "[1, 2]" }, "an animation clip is an object of fields" },
        { "a two-part version", new[] { "bundle_resources/assets/version.asset", """{"supportMinVersionCode":"1.0"}""" }, "version '1.0' must be whole numbers with 3 parts like the application's 1.0.0" },
        { "a version newer than the application", new[] { "bundle_resources/assets/version.asset", """{"supportMinVersionCode":"1.0.1"}""" }, "is newer than the application (1.0.0)" },
        { "a bad minimum version in the configuration", new[] { "config.ini", "UPDATE_MODE=off\nrequest_min_asset_version_info = 1.2\n" }, "config.ini:2: REQUEST_MIN_ASSET_VERSION_INFO '1.2'" },
        { "a root named unlike its template", new[] { "bundle_resources/assets/home.prefab", """{"root":{"name":"Home"}}""" }, "the root node is named \"Home\"" },
        { "an unknown kind of file", new[] { "bundle_resources/assets/notes.txt", "hello" }, "no content kind is made from '.txt' files" },
        { "a file that is no JSON", new[] { "bundle_resources/assets/a.prefab", """{"root":{}""" }, "bundle_resources/assets/a.prefab: not valid JSON" },
        { "a key given twice", new[] { "bundle_resources/assets/a.prefab", """{"root":{"layer":1,"layer":2}}""" }, "key 'root.layer' is given twice" },
        { "a data asset without class", new[] { "bundle_resources/assets/t.asset", """{"fields":{}}""" }, "a data asset is an object with \"class\"" },
        { "a built-in resource that refers to a bundle", new[] { "builtin/entry.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$asset":"bundle_resources/assets/version.asset"}}}]}}""" }, "built-in resources are read before any bundle" },
        { "a missing built-in resource", new[] { "bundle_resources/assets/a.prefab", """{"root":{"components":[{"type":"SampleView","fields":{"table":{"$builtin":"nothing"}}}]}}""" }, "refers to built-in resource 'nothing'" },
        { "a bundle named like the manifest", new[] { "bundle_resources/bundle_resources", "{}" }, "this name is the manifest's" },
        { "a bundle that is also a folder", new[] { "bundle_resources/assets/ui", """{"root":{}}""", "bundle_resources/assets/UI/a.prefab", """{"root":{}}""" }, "is also a folder of bundle" },
    };

    [Fact]
    public void Controllers_and_clips_become_assets_of_their_kinds_that_refer_to_each_other()
    {
        // The clip and the controller are files of different kinds; the reference between them
        // uses the same "$asset" form as a prefab field does.
        _content.Write("bundle_resources/assets/ui/open.anim", """{"Length": 0.5, "Curves": [{"Path": "", "Property": "Alpha", "Keys": [[0, 0], [0.5, 1]]}]}""");
        _content.Write("bundle_resources/assets/ui/panel.controller", """{"States": [{"Name": "opening", "Clip": {"$asset": "bundle_resources/assets/ui/open.anim"}}]}""");

        var result = _content.Build();

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        string root = _content.Out("assets/android/bundle_resources");
        var manifest = (BundleManifest)Bundle.Open(File.ReadAllBytes(Path.Combine(root, "bundle_resources")), "bundle_resources")!.LoadMainAsset()!;
        Assert.Equal(new[] { "assets/ui/open.anim" }, manifest.GetDirectDependencies("assets/ui/panel.controller"));
        // The clip's bundle is opened before the controller's, as the manifest's dependency asks,
        // so that the controller's reference has a loaded bundle to resolve to.
        var clipBundle = Bundle.Open(File.ReadAllBytes(Path.Combine(root, "assets/ui/open.anim")), "assets/ui/open.anim")!;
        Assert.Equal(AssetKind.AnimationClip, clipBundle.Assets.Single().Kind);
        var ctlBundle = Bundle.Open(File.ReadAllBytes(Path.Combine(root, "assets/ui/panel.controller")), "assets/ui/panel.controller")!;
        Assert.Equal(AssetKind.AnimatorController, ctlBundle.Assets.Single().Kind);
        var controller = (Engine.UI.AnimatorController)ctlBundle.LoadMainAsset()!;
        // The same object is required, not an equal one: the reference must lead to the asset of
        // the opened clip bundle and not to a second copy.
        Assert.Same(clipBundle.LoadMainAsset(), controller.Find("opening")!.Clip);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Content_the_loader_could_not_rely_on_is_refused_and_nothing_is_written(string what, string[] files, string error)
    {
        // Steps by two because each path is followed by its text; an array of odd length would run
        // past its end.
        for (int i = 0; i < files.Length; i += 2) _content.Write(files[i], files[i + 1]);

        var result = _content.Build();

        Assert.False(result.Succeeded, what);
        Assert.Contains(result.Errors, e => e.Contains(error, StringComparison.Ordinal));
        // Neither ContentFolder nor the test creates the output folder, so its absence shows that
        // the build stopped before writing anything.
        Assert.False(Directory.Exists(_content.Output), what);
    }

    /// <summary>
    /// The values are the application version, the version in the record, the minimum version for
    /// the configuration, and the expected error or null for success. Only the number of parts has
    /// to match: "2.0" passes for application "2.1", while "2.0.0" has three parts instead of two
    /// and is refused. Without an application version three parts are required, so "1.0" fails.
    /// </summary>
    [Theory]
    [InlineData("1.0.0.0", "1.0.0.0", "", null)]
    [InlineData("1.0.0.0", "1.0.0", "", "version '1.0.0' must be whole numbers with 4 parts like the application's 1.0.0.0")]
    [InlineData("2.1", "2.0", "2.1", null)]
    [InlineData("2.1", "2.0.0", "", "version '2.0.0' must be whole numbers with 2 parts like the application's 2.1")]
    [InlineData("1.0.0", "1.0.0", "1.0.0.1", "config.ini:2: REQUEST_MIN_ASSET_VERSION_INFO '1.0.0.1' must be whole numbers with 3 parts like the application's 1.0.0")]
    [InlineData(null, "1.0", "", "version '1.0' must be whole numbers with 3 parts")]
    [InlineData("1.0.x", "1.0.0", "", "application version '1.0.x' is not whole numbers joined by '.'")]
    public void Version_texts_need_as_many_parts_as_the_application_version(string? app, string record, string minimum, string? error)
    {
        // Replaces the default record. With two dollar signs only doubled braces insert a value,
        // so the single braces stay as JSON.
        _content.Write("bundle_resources/assets/version.asset", $$"""{"supportMinVersionCode":"{{record}}"}""");
        // The minimum goes on the second line, which is why its error names config.ini:2; an empty
        // minimum leaves the setting out.
        _content.Write("config.ini", "UPDATE_MODE=off\n" + (minimum.Length > 0 ? "REQUEST_MIN_ASSET_VERSION_INFO=" + minimum + "\n" : ""));

        // Passes null on as well, which is different from leaving the argument out, since that
        // would give "1.0.0".
        var result = _content.Build(app);

        if (error is null) Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        else Assert.Contains(result.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_version_record_or_configuration_is_refused()
    {
        // Both files were written by the ContentFolder constructor, so they have to be removed to
        // be missing.
        _content.Delete("bundle_resources/assets/version.asset");
        _content.Delete("config.ini");
        var result = _content.Build();
        // Both errors are expected from a single build, so checking has to go on after the first
        // missing file.
        Assert.Contains(result.Errors, e => e.Contains("assets/version.asset: missing", StringComparison.Ordinal));
        Assert.Contains(result.Errors, e => e.Contains("config.ini: missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_content_file_removed_since_the_last_build_leaves_no_bundle_behind()
    {
        _content.Write("bundle_resources/assets/old.prefab", """{"root":{}}""");
        Assert.True(_content.Build().Succeeded);
        // Shows that the bundle was there after the first build; without this the last check could
        // pass for a file that was never made.
        Assert.True(File.Exists(_content.Out("assets/android/bundle_resources/assets/old.prefab")));

        _content.Delete("bundle_resources/assets/old.prefab");
        // Builds into the same output folder again, so the stale bundle has to be removed by the
        // build itself.
        Assert.True(_content.Build().Succeeded);

        Assert.False(File.Exists(_content.Out("assets/android/bundle_resources/assets/old.prefab")));
    }
}
