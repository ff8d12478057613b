/*
 * Exercises the static helpers of VornUtil: the text cipher, the hit roll, line counting, colours,
 * backup fields, the version number, timed sequences and the support mail. Helpers that depend on
 * settings, random numbers, device data or frames take them from the running HeadlessHost rather
 * than from arguments, so those tests open a host first and dispose it at the end. The pure text
 * and number helpers are called without one. Sequences such as DelayMethod and FadeImage do
 * nothing by themselves; the host's scheduler has to start them and its clock has to be advanced.
 */
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Text;

namespace Sixfold.Game.Tests.Core;

public sealed class VornUtilTests
{
    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("勇者の剣+3 装備なし")]
    [InlineData("Нет оборудования")]
    [InlineData("장비 없음 / 沒有裝備 / 😀\ttab:colon|bar\nline")]
    public void Cipher_round_trips_multibyte_text(string s)
    {
        // With no GameSettings service added, the cipher falls back to the default key and IV.
        using var host = new HeadlessHost();
        var enc = VornUtil.AES128_Encode(s);
        Assert.Equal(s, VornUtil.AES128_Decode(enc));
        // The key and IV are fixed and nothing random is mixed in, so equal text has to give equal
        // cipher text.
        Assert.Equal(enc, VornUtil.AES128_Encode(s));

        // Tables are deciphered from their file bytes: a byte order mark, line breaks and edge spaces read the same.
        var wrapped = "\uFEFF " + string.Join("\r\n", enc.Chunk(16).Select(c => new string(c))) + "\n";
        // DecodeUtf8 works on bytes at both ends, hence the two conversions. Sixteen characters
        // are four whole base64 groups, so the line breaks fall between groups.
        Assert.Equal(s, System.Text.Encoding.UTF8.GetString(VornUtil.AES128_DecodeUtf8(System.Text.Encoding.UTF8.GetBytes(wrapped))));
    }

    [Fact]
    public void Empty_text_enciphers_to_one_padding_block()
    {
        using var host = new HeadlessHost();
        var enc = VornUtil.AES128_Encode("");
        // Padding always adds at least one byte, so no input still fills one 16-byte AES block,
        // and base64 turns 16 bytes into 6 groups of 4 characters, 24 in all.
        Assert.Equal(24, enc.Length);
        Assert.Equal("", VornUtil.AES128_Decode(enc));
    }

    /// <summary>
    /// "AAAA" is valid base64 but holds just 3 bytes, less than a cipher block. That failure must
    /// surface as the same exception type as bad characters, so a caller has one type to catch.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void Decoding_bad_text_is_a_format_error(string bad)
    {
        using var host = new HeadlessHost();
        Assert.Throws<FormatException>(() => VornUtil.AES128_Decode(bad));
        Assert.Throws<FormatException>(() => VornUtil.AES128_DecodeUtf8(System.Text.Encoding.UTF8.GetBytes(bad)));
    }

    [Fact]
    public void The_cipher_follows_the_host_settings()
    {
        string withDefaults;
        // The first host is closed before the second opens, because VornUtil looks up the settings
        // of whichever host is running.
        using (var a = new HeadlessHost())
        {
            withDefaults = VornUtil.AES128_Encode("backup");
        }

        using var b = new HeadlessHost();
        b.AddService(new GameSettings { CipherKey = "0123456789abcdef" });
        Assert.NotEqual(withDefaults, VornUtil.AES128_Encode("backup"));
        // Decoding with the wrong key can by chance end in valid padding, so TryDecode may return
        // true with garbage. Only success with the right text is ruled out.
        var ok = GameSettings.Current.Cipher.TryDecode(withDefaults, out var plain);
        Assert.False(ok && plain == "backup");
        // A cipher built by hand from the default key and IV reads the text although the running
        // host has another key, which proves the first host used the defaults.
        Assert.Equal("backup", new TextCipher(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV).Decode(withDefaults));
    }

    [Fact]
    public void A_wrong_size_key_is_refused_without_showing_it()
    {
        // An AES key is 16, 24 or 32 bytes long; this one has 12.
        var e = Assert.Throws<ArgumentException>(() => new TextCipher("short-secret", GameSettings.DefaultCipherIV));
        // A message that quoted the key would carry it into any log that prints the exception.
        Assert.DoesNotContain("short-secret", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// At 30 percent the draws 0 to 29 hit and 30 to 99 miss, exactly 30 of 100. At 100 even the
    /// top draw 99 hits, and at 0 or below even the lowest draw misses.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(-5, 0, false)]
    [InlineData(100, 99, true)]
    [InlineData(150, 99, true)]
    [InlineData(30, 0, true)]
    [InlineData(30, 29, true)]
    [InlineData(30, 30, false)]
    [InlineData(30, 99, false)]
    public void IsHit_draws_0_to_99_and_hits_below_the_percent(int percent, int draw, bool hit)
    {
        var random = new ScriptedRandom(draw);
        using var host = new HeadlessHost(random);
        Assert.Equal(hit, VornUtil.IsHit(percent));
        // One draw is made even when the percent already decides the result, so the sequence of
        // random numbers does not shift with the percent.
        Assert.Equal(["int[0,100)"], random.Requests);
    }

    /// <summary>
    /// The feeds are counted, not the pieces between them: "a\nb" has one feed and gives 1, and the
    /// last line counts only once it is closed, as in "a\nb\n".
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("a", 1)]
    [InlineData("a\nb", 1)]
    [InlineData("a\nb\n", 2)]
    [InlineData("\n\n\n", 3)]
    public void GetLineCount_counts_line_feeds_but_at_least_one(string s, int count) =>
        Assert.Equal(count, VornUtil.GetLineCount(s));

    /// <summary>
    /// A uint carries no width, so the value decides: up to 0xFFFFFF it is RGB with full alpha,
    /// above that the lowest byte is alpha. 5592405 is 0x555555, hence 85 three times.
    /// </summary>
    [Theory]
    [InlineData(16777215u, 255, 255, 255, 255)]
    [InlineData(5592405u, 85, 85, 85, 255)]
    [InlineData(0xFC462Du, 0xFC, 0x46, 0x2D, 255)]
    [InlineData(0xFF000080u, 255, 0, 0, 128)]
    [InlineData(0x01020304u, 1, 2, 3, 4)]
    public void GetRgbColor_reads_24_bit_rgb_or_32_bit_rgba(uint packed, int r, int g, int b, int a) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), VornUtil.GetRgbColor(packed));

    [Fact]
    public void Break_marks_and_line_feeds_convert_both_ways()
    {
        Assert.Equal("a#BR#b#BR#", VornUtil.ConvertBRToBreakMark("a\nb\n"));
        Assert.Equal("a\nb\n", VornUtil.ConvertBreakMarkToBR("a#BR#b#BR#"));
    }

    [Fact]
    public void Backup_fields_write_and_read_back()
    {
        Assert.Equal("BACKUP_VERSION:1", VornUtil.ConvertBackupData("BACKUP_VERSION", 1));
        Assert.Equal("K:-9999", VornUtil.ConvertBackupData("K", -9999));
        Assert.Equal("FLAG:1", VornUtil.ConvertBackupData("FLAG", true));
        Assert.Equal("FLAG:0", VornUtil.ConvertBackupData("FLAG", false));
        Assert.Equal("NAME:a b", VornUtil.ConvertBackupData("NAME", "a b"));

        Assert.Equal(-12, VornUtil.RestoreBackupDataToInt("-12"));
        Assert.True(VornUtil.RestoreBackupDataToBool("1"));
        // Just 1 means true; another integer is read as false and raises no error.
        Assert.False(VornUtil.RestoreBackupDataToBool("2"));
        // The text goes through integer parsing first, so a leading sign is accepted.
        Assert.True(VornUtil.StringToBool("+1"));
        Assert.Equal("x:y", VornUtil.RestoreBackupDataToString("x:y"));
        Assert.Equal(1, VornUtil.BoolToInt(true));
        Assert.False(VornUtil.IntToBool(2));
        Assert.Equal("0", VornUtil.BoolToString(false));
    }

    /// <summary>
    /// A sign is allowed but a leading space is not. 99999999999 is beyond the int range and must
    /// still fail as a FormatException, since Assert.Throws accepts no other type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("one")]
    [InlineData("1.5")]
    [InlineData(" 1")]
    [InlineData("99999999999")]
    public void Reading_a_non_integer_is_a_format_error(string bad)
    {
        Assert.Throws<FormatException>(() => VornUtil.RestoreBackupDataToInt(bad));
        Assert.Throws<FormatException>(() => VornUtil.RestoreBackupDataToBool(bad));
        Assert.Throws<FormatException>(() => VornUtil.StringToBool(bad));
    }

    /// <summary>
    /// The dots are removed and the rest is parsed as one integer without padding the parts: 1.10.1
    /// becomes 1101 and 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", 120)]
    [InlineData("1.10.1", 1101)]
    [InlineData("2", 2)]
    public void Application_version_drops_the_dots(string version, int number)
    {
        using var host = new HeadlessHost(device: new DeviceInfo { ApplicationVersion = version });
        Assert.Equal(number, VornUtil.GetApplicationVersion());
    }

    [Fact]
    public void Application_version_with_letters_fails()
    {
        // Without its dots this reads 100-beta, which is no integer; the suffix is not dropped
        // silently.
        using var host = new HeadlessHost(device: new DeviceInfo { ApplicationVersion = "1.0.0-beta" });
        Assert.Throws<FormatException>(() => VornUtil.GetApplicationVersion());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void DelayMethod_runs_the_action_after_that_many_frames(int frames)
    {
        using var host = new HeadlessHost();
        // Starting at -1 keeps an action that never ran apart from one that ran on frame 0.
        var calledAt = -1;
        host.Scheduler.Start(VornUtil.DelayMethod(frames, () => calledAt = (int)host.FrameCount));
        host.RunFrames(10);
        Assert.Equal(frames, calledAt);
    }

    [Theory]
    [InlineData(Sixfold.Game.Core.FadeType.FADE_IN)]
    [InlineData(Sixfold.Game.Core.FadeType.FADE_OUT)]
    public void FadeImage_takes_about_half_a_second_then_finishes(Sixfold.Game.Core.FadeType type)
    {
        using var host = new HeadlessHost();
        var image = new Image("img") { Color = new Color(0.2f, 0.4f, 0.6f, 0.5f) };
        var done = false;
        host.Scheduler.Start(VornUtil.FadeImage(image, type, () => done = true), image);

        host.Advance(0.4f);
        Assert.False(done);
        Assert.InRange(image.Color.A, 0.05f, 0.95f);

        host.Advance(0.2f);
        Assert.True(done);
        // Only alpha may change; the other channels must come back exactly as they were set.
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        // The last step may carry alpha past its end, so the bounds are one-sided.
        if (type == Sixfold.Game.Core.FadeType.FADE_IN)
        {
            Assert.True(image.Color.A >= 1f);
        }
        else
        {
            Assert.True(image.Color.A <= 0f);
        }
    }

    [Fact]
    public void Text_pop_grows_to_double_and_returns()
    {
        using var host = new HeadlessHost();
        var label = new Label("t", "10");
        var seq = host.Scheduler.Start(VornUtil.InstantlyTextScaleUp(label), label);
        host.Advance(0.1f);
        Assert.InRange(label.Scale.X, 1.8f, 2f);
        host.Advance(0.15f);
        Assert.True(seq.IsDone);
        // The scale has to be exactly one again, or repeated pops would leave the label slightly
        // off size.
        Assert.Equal(Vector2.One, label.Scale);
    }

    [Fact]
    public void Store_url_and_support_mail_use_the_settings()
    {
        using var host = new HeadlessHost(device: new DeviceInfo { ProductName = "Sixfold Game", DeviceModel = "PC", OperatingSystem = "Linux 6", ApplicationVersion = "1.2.0", SystemLanguage = "ja-JP" });
        host.AddService(new GameSettings { AppId = "my.app", StorePageTemplate = "https://store.test/app?id=#APP_ID#", SupportMail = "help@test.invalid" });
        // Each text now resolves to its own key name, which is why the caution appears as a key in
        // the expected body.
        TextFixture.InitAllKeysAsNames();
        // The mail body prints the stored user ID, so it has to be saved before the mailer opens.
        PlayerPrefsStore.SaveString(ConfigManager.PREFS_KEY_CONFIG_USER_ID, "123456789012345");

        Assert.Equal("https://store.test/app?id=my.app", VornUtil.GetStoreURL());

        VornUtil.OpenMailer();
        var url = Assert.Single(host.RecordingUrls.Opened);
        Assert.StartsWith("mailto:help@test.invalid?subject=Sixfold%20Game&body=", url, StringComparison.Ordinal);
        var body = Uri.UnescapeDataString(url[(url.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Equal(
            "\n\nMSG_TEMPLATE_INQUERY_MAIL_CAUTION\nUserID   : 123456789012345\nDevice   : PC\nOS       : Linux 6\nVer      : 1.2.0\nLanguage : ja-JP\n",
            body);
        // Line feeds must be percent-encoded, as a raw one is not allowed in a URL.
        Assert.DoesNotContain("\n", url, StringComparison.Ordinal);
    }
}
