using Engine;
using TestKit;

namespace Orvane.Tests;

public sealed class ArchiveModuleTests : FrameworkTest
{
    const string Platform = "steam";
    const string Id = "player-123456";

    readonly ArchiveServer _server = new();
    readonly string _game = App.ProductName;

    public ArchiveModuleTests()
    {
        VArchiveModule.CloudUrlSetting = _server.BaseAddress;
        VArchiveModule.RequestTimeoutSeconds = 5f;
        SaveFile.Initialize();
    }

    public override void Dispose()
    {
        _server.Http.ReleaseHeld();
        _server.Dispose();
        base.Dispose();
    }

    static string FileName(string platform = Platform, string id = Id) => VTools.CalculateMD5Hash(platform + id) + ".kvb";

    string DownloadPath(string platform = Platform, string id = Id) => _server.DownloadPath(_game, platform, FileName(platform, id));

    /// <summary>Steps frames, letting every request and upload started finish in between.</summary>
    void Settle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(WebRequest.WaitForPending(TimeSpan.FromSeconds(10)), "a request did not finish");
            Assert.True(WebUpload.WaitForPending(TimeSpan.FromSeconds(10)), "an upload did not finish");
            Host.Step();
        }
        Assert.True(WebUpload.WaitForPending(TimeSpan.FromSeconds(10)));
    }

    VArchiveModule BootArchive()
    {
        Boot();
        Logs.Clear();
        return V.ArchiveModule()!;
    }

    /// <summary>The bytes of a save file holding the binding of an account and a marker value.</summary>
    static byte[] SaveBytes(string platform, string id, int gold)
    {
        string path = Path.Combine(SaveFile.DefaultFolder, "made-" + platform + ".dat");
        SaveFile.Save(VArchiveModule.BindPlatformKey, platform, path);
        SaveFile.Save(VArchiveModule.BindIdKey, id, path);
        SaveFile.Save("gold", gold, path);
        var bytes = SaveFile.ReadAllBytes(path)!;
        SaveFile.Delete(path);
        return bytes;
    }

    void AssertNoLogShowsTheAccountKey(string id = Id)
    {
        string digest = VTools.CalculateMD5Hash(Platform + id);
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains(id, StringComparison.Ordinal) || e.Message.Contains(digest, StringComparison.Ordinal));
    }

    [Fact]
    public void Binding_stores_the_account_and_uploads_the_save_file_once()
    {
        var archive = BootArchive();
        SaveFile.Save("gold", 7);

        Assert.True(archive.BindAccountInfo(Platform, Id));
        Assert.Equal(Platform, SaveFile.Load("Archive_bind_platform", ""));
        Assert.Equal(Id, SaveFile.Load("Archive_bind_id", ""));
        Assert.True(Logs.Contains(LogLevel.Info, "存档成功认领,平台 steam id pl****56"));
        Settle(2);

        var up = Assert.Single(_server.Uploads);
        Assert.Equal((_game, Platform, FileName(), "application/octet-stream"), (up.GameName, up.Platform, up.FileName, up.ContentType));
        Assert.Equal(File.ReadAllBytes(SaveFile.DefaultFilePath), up.Bytes);
        Assert.True(Logs.Contains(LogLevel.Info, "开始上传存档,"));
        Assert.True(Logs.Contains(LogLevel.Info, "存档上传成功,result ok"));

        Assert.True(archive.BindAccountInfo(Platform, Id));
        Assert.False(archive.BindAccountInfo("google", "someone-else"));
        Assert.True(Logs.Contains(LogLevel.Error, "需要切换存放,请调用别的接口……"));
        Settle(2);
        Assert.Single(_server.Uploads);
        AssertNoLogShowsTheAccountKey();
    }

    [Theory]
    [InlineData("", Id)]
    [InlineData(Platform, "")]
    [InlineData("../admin", Id)]
    [InlineData("a/b", Id)]
    [InlineData("st eam", Id)]
    [InlineData("平台", Id)]
    [InlineData("a1234567890123456789012345678901234567890123456789012345678901234", Id)]
    public void Bad_account_arguments_are_refused_before_anything_is_stored_or_sent(string platform, string id)
    {
        var archive = BootArchive();
        bool answered = false;

        Assert.False(archive.BindAccountInfo(platform, id));
        archive.DownloadSpecifyArchive(platform, id, (_, _, _, _) => answered = true);
        Settle(3);

        Assert.False(SaveFile.KeyExists("Archive_bind_platform"));
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("参数无效", StringComparison.Ordinal)));
        Assert.False(answered);
        Assert.Equal(0, _server.Http.TotalRequests);
    }

    [Fact]
    public void Without_a_binding_each_queued_upload_is_answered_false_one_per_update_without_a_request()
    {
        var archive = BootArchive();
        var heard = new List<string>();
        archive.UploadArchive2Cloud(ok => heard.Add("a " + ok));
        archive.UploadArchive2Cloud(ok => heard.Add("b " + ok));
        EngineLoop.SetFocus(false);
        Assert.Empty(heard);

        Settle();
        Assert.Equal(new[] { "a False" }, heard);
        Settle();
        Assert.Equal(new[] { "a False", "b False" }, heard);
        Settle();
        Assert.Equal(0, _server.Http.TotalRequests);
    }

    [Fact]
    public void With_no_server_set_binding_works_locally_and_nothing_is_sent()
    {
        VArchiveModule.CloudUrlSetting = "";
        var archive = BootArchive();
        Assert.False(archive.isExchangeOn);
        bool? uploaded = null, downloaded = null;

        Assert.True(archive.BindAccountInfo(Platform, Id));
        archive.UploadArchive2Cloud(ok => uploaded = ok);
        archive.DownloadSpecifyArchive("google", "x-1", (_, _, ok, _) => downloaded = ok);
        Settle(4);

        Assert.False(uploaded);
        Assert.False(downloaded);
        Assert.True(Logs.Contains(LogLevel.Warning, "no archive server is set"));
        Assert.Equal(0, _server.Http.TotalRequests);
    }

    [Theory]
    [InlineData("http://archive.example.org", false)]
    [InlineData("ftp://127.0.0.1/archive", false)]
    [InlineData("https://user:secret@archive.example.org", false)]
    [InlineData("https://archive.example.org/kv?token=1", false)]
    [InlineData("archive.example.org", false)]
    [InlineData("https://archive.example.org/kv", true)]
    [InlineData("http://127.0.0.1:8088", true)]
    [InlineData("http://[::1]:8088/a/", true)]
    [InlineData("http://localhost:8088/a/", false)]
    [InlineData("http://localhost", false)]
    public void Only_https_or_loopback_http_is_accepted_as_the_server(string address, bool accepted)
    {
        VArchiveModule.CloudUrlSetting = address;
        var module = new VArchiveModule();
        Assert.Equal(accepted, module.isExchangeOn);
        Assert.Equal(!accepted, Logs.Contains(LogLevel.Error, "Archive server address refused"));
        Assert.Equal(accepted, VArchiveModule.IsAcceptedServerAddress(address, out _));
    }

    public static TheoryData<string> UploadFaults => new() { "500", "time-out" };

    [Theory]
    [MemberData(nameof(UploadFaults))]
    public void A_failed_upload_is_reported_false_with_an_error_line(string fault)
    {
        VArchiveModule.RequestTimeoutSeconds = 0.3f;
        _server.Http.Map(_server.UploadPath, fault == "500" ? LoopbackServer.Reply.Text("broken", 500) : new LoopbackServer.Reply { Hold = true });
        var archive = BootArchive();
        SaveFile.Save("gold", 1);
        Assert.True(archive.BindAccountInfo(Platform, Id));
        bool? heard = null;
        archive.UploadArchive2Cloud(ok => heard = ok);

        Settle(2);
        Assert.True(Logs.Contains(LogLevel.Error, "存档上传错误 error " + (fault == "500" ? "HTTP/1.1 500" : "Request timeout")));
        Assert.Null(heard);
        Settle(2);
        Assert.False(heard);
    }

    [Fact]
    public void One_upload_runs_at_a_time_and_an_update_that_settles_one_starts_none()
    {
        var archive = BootArchive();
        SaveFile.Save("gold", 1);
        Assert.True(archive.BindAccountInfo(Platform, Id));
        var heard = new List<bool>();
        archive.UploadArchive2Cloud(heard.Add);

        Settle();
        Assert.Single(_server.Uploads);
        Settle();
        Assert.Empty(heard);
        Assert.Single(_server.Uploads);
        Settle();
        Assert.Equal(2, _server.Uploads.Count);
        Settle();
        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void Queued_downloads_of_one_account_are_answered_by_one_request_and_another_account_is_sent_next()
    {
        var steam = SaveBytes(Platform, Id, 50);
        var google = SaveBytes("google", "g-00000001", 60);
        _server.Store(_game, Platform, FileName(), steam);
        _server.Store(_game, "google", FileName("google", "g-00000001"), google);
        var archive = BootArchive();
        var heard = new List<string>();
        void Hear(string p, string i, bool ok, string file) => heard.Add($"{p} {ok} {Path.GetFileName(file)}");

        archive.DownloadSpecifyArchive(Platform, Id, Hear);
        archive.DownloadSpecifyArchive("google", "g-00000001", Hear);
        archive.DownloadSpecifyArchive(Platform, Id, Hear);
        Settle(2);

        string steamFile = Path.GetFileName(VArchiveModule.LocalDownloadPath(Platform, Id));
        Assert.Equal(new[] { $"steam True {steamFile}", $"steam True {steamFile}" }, heard);
        Assert.Equal(1, _server.Http.Count(DownloadPath()));
        Assert.Equal(0, _server.Http.Count(DownloadPath("google", "g-00000001")));
        Assert.Equal(steam, File.ReadAllBytes(VArchiveModule.LocalDownloadPath(Platform, Id)));
        Assert.Equal(VTools.CalculateMD5Hash(Platform + Id) + SaveFile.TempFileSuffix, steamFile);

        Settle(2);
        Assert.Equal(3, heard.Count);
        Assert.StartsWith("google True", heard[2]);
        Assert.True(Logs.Contains(LogLevel.Info, "开始下载存档URL:" + _server.BaseAddress + "/" + _game + "/steam/"));
        AssertNoLogShowsTheAccountKey();
    }

    public static TheoryData<string> DownloadFaults => new() { "500", "503", "time-out", "not a save file" };

    [Theory]
    [MemberData(nameof(DownloadFaults))]
    public void A_failed_download_removes_the_older_download_and_apply_then_leaves_the_save_alone(string fault)
    {
        VArchiveModule.RequestTimeoutSeconds = 0.3f;
        _server.Http.Map(DownloadPath(), fault switch
        {
            "time-out" => new LoopbackServer.Reply { Hold = true },
            "not a save file" => LoopbackServer.Reply.Bytes(new byte[] { 1, 2, 3 }),
            _ => LoopbackServer.Reply.Text("down", int.Parse(fault, System.Globalization.CultureInfo.InvariantCulture)),
        });
        var archive = BootArchive();
        var entry = VEntry.instance;
        SaveFile.Save("gold", 5);
        var save = File.ReadAllBytes(SaveFile.DefaultFilePath);
        string download = VArchiveModule.LocalDownloadPath(Platform, Id);
        Assert.True(SaveFile.WriteAllBytes(SaveBytes(Platform, Id, 1), download));
        bool? heard = null;

        archive.DownloadSpecifyArchive(Platform, Id, (_, _, ok, _) => heard = ok);
        Settle(2);
        Assert.False(heard);
        Assert.True(Logs.Contains(LogLevel.Error, "存档下载错误 error "));
        Assert.False(File.Exists(download));

        archive.ApplyCloudArchive(Platform, Id);
        Assert.True(Logs.Contains(LogLevel.Error, "not applied"));
        Settle(3);
        Assert.Same(entry, VEntry.instance);
        Assert.Equal(save, File.ReadAllBytes(SaveFile.DefaultFilePath));
        Assert.False(File.Exists(VArchiveModule.BackupPath));
    }

    [Fact]
    public void Apply_replaces_the_save_keeps_a_backup_and_restarts_into_the_new_file()
    {
        _server.Store(_game, Platform, FileName(), SaveBytes(Platform, Id, 900));
        var archive = BootArchive();
        var entry = VEntry.instance;
        SaveFile.Save("gold", 5);
        var old = File.ReadAllBytes(SaveFile.DefaultFilePath);
        string? file = null;
        archive.DownloadSpecifyArchive(Platform, Id, (_, _, ok, f) => { Assert.True(ok); file = f; });
        Settle(2);
        Assert.NotNull(file);

        archive.ApplyCloudArchive(Platform, Id);

        Assert.Equal(old, File.ReadAllBytes(VArchiveModule.BackupPath));
        Assert.False(File.Exists(file));
        Assert.Equal(900, SaveFile.Load("gold", 0));
        Assert.True(StepUntil(() => VEntry.instance is { } e && e != entry && e.gameMachine is not null));
        var fresh = V.ArchiveModule()!;
        Assert.NotSame(archive, fresh);
        Assert.Equal(Platform, fresh.bind_platform_name);
        Assert.Equal(Id, fresh.bind_platform_id);

        // applying the account now bound does nothing
        var now = VEntry.instance;
        fresh.ApplyCloudArchive(Platform, Id);
        Step(3);
        Assert.Same(now, VEntry.instance);
    }

    [Fact]
    public void A_missing_server_copy_gives_a_download_holding_only_the_binding_which_apply_starts_from()
    {
        var archive = BootArchive();
        var entry = VEntry.instance;
        SaveFile.Save("gold", 5);
        bool? heard = null;
        archive.DownloadSpecifyArchive(Platform, Id, (_, _, ok, _) => heard = ok);
        Settle(2);
        Assert.True(heard);
        Assert.Equal(1, _server.Http.Count(DownloadPath()));

        archive.ApplyCloudArchive(Platform, Id);
        Assert.True(StepUntil(() => VEntry.instance is { } e && e != entry && e.gameMachine is not null));
        Assert.Equal(Platform, V.ArchiveModule()!.bind_platform_name);
        Assert.Equal(Id, V.ArchiveModule()!.bind_platform_id);
        Assert.False(SaveFile.KeyExists("gold"));
        Assert.True(SaveFile.KeyExists("gold", VArchiveModule.BackupPath));
    }

    [Fact]
    public void Apply_without_a_launch_manager_or_without_a_download_touches_nothing()
    {
        var module = new VArchiveModule();
        SaveFile.Save("gold", 5);
        var save = File.ReadAllBytes(SaveFile.DefaultFilePath);
        SaveFile.WriteAllBytes(SaveBytes(Platform, Id, 1), VArchiveModule.LocalDownloadPath(Platform, Id));

        module.ApplyCloudArchive(Platform, Id);
        Assert.True(Logs.Contains(LogLevel.Error, "无法重启游戏，不能更换存档……"));
        Assert.Equal(save, File.ReadAllBytes(SaveFile.DefaultFilePath));

        var archive = BootArchive();
        var entry = VEntry.instance;
        archive.ApplyCloudArchive("google", "never-downloaded");
        Assert.True(Logs.Contains(LogLevel.Error, "its download it does not exist"));
        Step(3);
        Assert.Same(entry, VEntry.instance);
        Assert.Equal(save, File.ReadAllBytes(SaveFile.DefaultFilePath));
    }

    [Fact]
    public void The_module_drops_its_requests_when_destroyed()
    {
        _server.Http.Map(DownloadPath(), new LoopbackServer.Reply { Hold = true });
        var archive = BootArchive();
        bool answered = false;
        archive.DownloadSpecifyArchive(Platform, Id, (_, _, _, _) => answered = true);
        Host.Step();
        archive.DoDestroy();
        _server.Http.ReleaseHeld();
        Settle(2);
        Assert.False(answered);
    }
}
