using System.Text;
using CrossPromo;
using PrivacyPolicy;
using RateGameSystem;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.App;

/// <summary>
/// A save at a game's end or at a restart happens in a frame of play: with the writes on the worker, as in the
/// window, saving a record again allocates nothing on the frame's thread, and the file holds the same bytes as
/// the game has always written (the texts below were taken from files written before saves were made to reuse
/// their buffers: compact, non-ASCII text as it is, an emoji and control characters escaped).
/// </summary>
public class RecordSaveTests
{
    public static TheoryData<string, string> Records => new()
    {
        { "game", "{\"high\":[1130,0,77,5,1000000],\"sfx\":true,\"bgm\":false,\"needTutorial\":[false,true,true,false,true]}" },
        { "rate", "{\"m_stopRateGame\":true,\"m_counter\":3}" },
        { "privacy", "{\"m_firstStart\":false}" },
        { "promo", "{\"banners\":[{\"img\":\"https://example.org/é/日本/\\\"x\\\".png\",\"url\":\"https://example.org/مرحبا?a=1&b=\\uD83D\\uDE42\"}],\"popups\":[{\"img\":\"a\\\\b\",\"url\":\"<tag>\\u0001\\t\"}]}" },
        { "blocks kept", "{\"game\":2,\"score\":840,\"newBest\":false,\"continueUsed\":false,\"board\":[{\"r\":1,\"c\":7,\"color\":3}],\"tray\":[{\"piece\":12,\"rotation\":2,\"color\":1,\"used\":true}],\"rotations\":0,\"gauge\":0.375,\"rotateMode\":false,\"bombs\":0,\"bombMode\":false,\"placed\":0,\"maxLevel\":0}" },
        { "blocks kept, empty", "{\"game\":-1,\"score\":0,\"newBest\":false,\"continueUsed\":false,\"board\":[],\"tray\":[],\"rotations\":0,\"gauge\":0.1,\"rotateMode\":false,\"bombs\":0,\"bombMode\":false,\"placed\":0,\"maxLevel\":0}" },
        { "bricks kept", "{\"game\":4,\"score\":673,\"newBest\":false,\"continueUsed\":false,\"bricks\":[{\"index\":3,\"form\":2,\"color\":5,\"row\":11,\"col\":0,\"candidate\":true}],\"move\":19,\"maxLevel\":0,\"fallbackColumn\":0,\"over\":false,\"continuing\":true}" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_saved_again_allocates_nothing_and_writes_the_bytes_it_always_did(string kind, string text)
    {
        using var host = new HeadlessHost();
        host.Runtime.Context.Files.InBackground = true;
        var serializer = new JsonDataSerializer();
        string path = DataFolder.Combine(kind + ".txt");
        string gone = DataFolder.Combine(kind + ".gone");
        (Action<string> save, Func<string, string> reread) = Saver(kind, serializer);

        // The first save makes the buffers and the writer; the frame's saves come after the scene's own.
        save(path);
        RunContext.Current.Files.Flush();
        long before = GC.GetAllocatedBytesForCurrentThread();
        save(path);
        serializer.Delete(gone);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        RunContext.Current.Files.Flush();

        Assert.Equal(0, bytes);
        Assert.Equal(new UTF8Encoding(false).GetBytes(text), File.ReadAllBytes(path));
        Assert.Equal(text, reread(path));
    }

    /// <summary>Saves the kind's record; reads it back from a file and gives its text.</summary>
    private static (Action<string> Save, Func<string, string> Reread) Saver(string kind, JsonDataSerializer serializer)
    {
        switch (kind)
        {
            case "game":
                var game = new GameData { high = [1130, 0, 77, 5, 1_000_000], needTutorial = [false, true, true, false, true], bgm = false };
                return (p => serializer.Save(game, p), p => RecordJson.Serialize(serializer.Load<GameData>(p)!));
            case "rate":
                var rate = new RatePersisterData { m_counter = 3, m_stopRateGame = true };
                return (p => serializer.Save(rate, p), p => RecordJson.Serialize(serializer.Load<RatePersisterData>(p)!));
            case "privacy":
                var privacy = new PrivacyPolicyPersisterData { m_firstStart = false };
                return (p => serializer.Save(privacy, p), p => RecordJson.Serialize(serializer.Load<PrivacyPolicyPersisterData>(p)!));
            case "promo":
                // Text a list can carry: accents, CJK, Arabic, an emoji, quotes, a backslash, control characters.
                var promo = new CrossPromoPersisterData
                {
                    banners = [new() { img = "https://example.org/é/日本/\"x\".png", url = "https://example.org/مرحبا?a=1&b=🙂" }],
                    popups = [new() { img = "a\\b", url = "<tag>\u0001\t" }],
                };
                return (p => serializer.Save(promo, p), p => RecordJson.Serialize(serializer.Load<CrossPromoPersisterData>(p)!));
            case "blocks kept":
                var blocks = new BlocksResumeData { game = 2, score = 840, board = [new() { r = 1, c = 7, color = 3 }], tray = [new() { piece = 12, rotation = 2, color = 1, used = true }], gauge = 0.375f };
                return (p => serializer.Save(blocks, p), p => RecordJson.Serialize(serializer.Load<BlocksResumeData>(p)!));
            case "blocks kept, empty":
                var empty = new BlocksResumeData { gauge = 0.1f };
                return (p => serializer.Save(empty, p), p => RecordJson.Serialize(serializer.Load<BlocksResumeData>(p)!));
            default:
                var bricks = new BricksResumeData { game = 4, score = 673, bricks = [new() { index = 3, form = 2, color = 5, row = 11, col = 0, candidate = true }], move = 19, continuing = true };
                return (p => serializer.Save(bricks, p), p => RecordJson.Serialize(serializer.Load<BricksResumeData>(p)!));
        }
    }
}
