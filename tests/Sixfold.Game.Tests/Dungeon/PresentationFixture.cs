using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Core;
using Sixfold.Game.Tests.Core;
using Sixfold.Game.Tests.Text;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Dungeon;

/// <summary>A booted town scene with the audio manager and the display nodes under test, so their frames run.</summary>
internal static class PresentationFixture
{
    private static readonly Dictionary<string, string> Texts = new()
    {
        [nameof(TextManager.KEY.MSG_TEMPLATE_KILL_COUNT)] = "Kills: #NUMBER#",
    };

    public static HeadlessHost Boot(params Node[] nodes)
    {
        var res = new MemoryResourceLoader();
        res.Add(TextManager.GetLanguageFilePath(TextManager.LANGUAGE.ENGLISH), TextFixture.AllKeysFile(Texts));
        var host = BootFixture.Host(resources: BootFixture.WithEmptyMasters(res));
        BootFixture.Boot(host, [new AudioManager(), .. nodes]);
        return host;
    }

    /// <summary>The sound effects played so far, by name.</summary>
    public static List<string> Sounds(HeadlessHost host) =>
        host.RecordingAudio.EffectsPlayed.Select(p => p[AudioManager.SE_PATH_PREFIX.Length..]).ToList();

    public static Image Target(string name, Rect rect) => new(name) { Rect = rect };
}
