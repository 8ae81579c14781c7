/*
 * Feeds seeded random input to the promotion list reader and to the game's start-up, and checks
 * what comes out. The first test builds JSON lists with RandomList and Value, damages about a
 * third of them with Mutate, and follows each accepted list through its icons, their cache paths
 * and a round trip through storage. The second plants damaged record files in a new data folder
 * before each start, then inspects the running game and what is left on disk. Both draw from one
 * Random with a fixed seed, so adding, removing or reordering a draw changes each case after it.
 */
using System.Text;
using Brightnook.Blocks.Tests.App;
using CrossPromo;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;
using Xunit.Abstractions;
using IconData = CrossPromo.CrossPromoPersisterData.IconData;

namespace Brightnook.Blocks.Tests.Services;

/// <summary>Random and mutated promotion lists and data folders: nothing escapes, nothing lands outside the cache.</summary>
public class CrossPromoFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Value draws from these for both img and url. Ordinary picture addresses are mixed with other
    /// schemes, dot segments, a bare file name, an empty string, a control character and a name of
    /// 304 characters, which is longer than common file systems take.
    /// </summary>
    private static readonly string[] s_pieces =
    [
        "http://127.0.0.1:1/a.png", "https://example.com/b.png?raw=1", "file:///etc/passwd", "javascript:alert(1)", "data:,x",
        "http://127.0.0.1:1/..", "http://127.0.0.1:1/img/..\\..\\x.png", "http://127.0.0.1:1/nul.png", "", "\u0000", "%2E%2E",
        "http://127.0.0.1:1/" + new string('a', 300) + ".png", "ftp://127.0.0.1/x.png", "http://[::1]/x.png", "icon.png",
    ];

    /// <summary>
    /// The list goes in as text through SetDownloadedData. A false result is a valid outcome and
    /// ends that round; an exception is what fails the test.
    /// </summary>
    [Fact]
    public void Thousands_of_random_and_mutated_lists_never_escape_and_only_name_files_inside_the_cache()
    {
        using var host = new HeadlessHost(seed: 1901);
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        var rng = new Random(1901);
        CrossPromoPersister persister = new SceneObject("Promo").AddComponent<CrossPromoPersister>();
        persister.Init(new JsonDataSerializer());
        // Made a full path because the check below compares it as text with the folder of each
        // icon's path.
        string cache = Path.GetFullPath(CrossPromoUtils.CacheFolder);
        int tries = 0, accepted = 0, usable = 0;

        for (int i = 0; i < 4000; i++)
        {
            tries++;
            // Indexes 0, 3, 6 and so on are damaged, 1334 of the 4000. GetString turns invalid
            // UTF-8 into replacement characters, so the persister still receives a well-formed
            // string.
            string list = i % 3 == 0 ? Encoding.UTF8.GetString(Mutate(rng, Encoding.UTF8.GetBytes(RandomList(rng)))) : RandomList(rng);
            if (!persister.SetDownloadedData(list))
            {
                continue;
            }

            accepted++;
            CrossPromoPersisterData data = persister.DownloadedData();
            foreach (IconData icon in data.banners.Concat(data.popups))
            {
                // Value writes null, a number or an array in three of ten draws, so an accepted
                // list must have had such fields dropped or replaced before it is handed out.
                Assert.NotNull(icon.img);
                Assert.NotNull(icon.url);
                if (!CrossPromoUtils.IsUsableIcon(icon, out _))
                {
                    continue;
                }

                usable++;
                string? path = CrossPromoUtils.GetCachePath(CrossPromoUtils.GetFileName(icon.img));
                Assert.NotNull(path);
                // The parent must be exactly the cache folder, so a path into a subfolder fails
                // just like one that climbs out.
                Assert.Equal(cache, Path.GetDirectoryName(path));
            }

            // What would be stored reads back as the same list.
            string stored = RecordJson.Serialize(data);
            // Comparing the serialized text covers the whole record at once, and shows that
            // Normalize changes nothing in data that was already accepted.
            Assert.Equal(stored, RecordJson.Serialize(RecordJson.Deserialize<CrossPromoPersisterData>(stored)!.Normalize()));
            if (i % 500 == 0)
            {
                Log.ClearMemory();
            }
        }

        output.WriteLine("promo lists: " + tries + " tries, " + accepted + " accepted, " + usable + " usable icons, 0 failures");
        // With 4000 tries this asks for 400 to 3999 accepted lists. It fails if the generator
        // makes almost nothing readable or nothing that is refused, as either would leave the
        // checks above with little to prove.
        Assert.InRange(accepted, tries / 10, tries - 1);
    }

    /// <summary>
    /// Each of the 150 rounds starts a game of its own. The planted dictionary carries what was put
    /// under each name from the callback to the checks after the start.
    /// </summary>
    [Fact]
    public void Hundreds_of_damaged_data_folders_start_the_game_with_usable_records_and_keep_every_bad_file()
    {
        var rng = new Random(1902);
        string[] names = [Constants.SavedFileName, "ratedata.txt", "privacypolicy.txt", CrossPromoPersister.filename];
        int tries = 0;
        for (int i = 0; i < 150; i++)
        {
            tries++;
            var planted = new Dictionary<string, string>();
            using ServiceRig rig = ServiceRig.Start("{}", beforeStart: folder =>
            {
                foreach (string name in names)
                {
                    string path = Path.Combine(folder, name);
                    // Of seven equal draws, 0 leaves the file missing and 4 to 6 write text.
                    // Outside Linux the guard on 2 fails, so that draw writes text as well.
                    switch (rng.Next(7))
                    {
                        case 0:
                            break;
                        case 1:
                            Directory.CreateDirectory(path);
                            planted[name] = "folder";
                            break;
                        case 2 when OperatingSystem.IsLinux():
                            // Reading /dev/zero never reaches an end and /dev/null is empty at
                            // once, so a start that reads a link to its end would hang or find
                            // nothing.
                            File.CreateSymbolicLink(path, rng.Next(2) == 0 ? "/dev/zero" : "/dev/null");
                            planted[name] = "link";
                            break;
                        case 3:
                            // The length runs from 0 to 199, so an empty file is among the cases.
                            byte[] bytes = new byte[rng.Next(200)];
                            rng.NextBytes(bytes);
                            File.WriteAllBytes(path, bytes);
                            planted[name] = "bytes";
                            break;
                        default:
                            const string Record = "{\"high\":[1,2,3],\"sfx\":false,\"banners\":[],\"popups\":[],\"needTutorial\":[true]}";
                            // Keeps between 10 characters, which is {"high":[1, and the whole
                            // record, so the text is usually cut JSON and now and then valid.
                            File.WriteAllText(path, Record[..rng.Next(10, Record.Length + 1)]);
                            planted[name] = "text";
                            break;
                    }
                }

                File.WriteAllText(Path.Combine(folder, ".blocksdata.txt.0123abcd.tmp"), "cut short");
                // Set after the write, which would otherwise leave the current time. The file must
                // look two hours old, and the start is expected to remove it.
                File.SetLastWriteTimeUtc(Path.Combine(folder, ".blocksdata.txt.0123abcd.tmp"), DateTime.UtcNow.AddHours(-2));
            });

            BlocksPersister blocks = rig.Engine.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;
            // The planted record holds at most three high scores, so five or more means the start
            // filled the list up.
            Assert.True(blocks.m_data.high.Count >= 5, "folder " + i);
            Assert.Equal(0, rig.Host.Runtime.ErrorCount);
            Assert.False(File.Exists(Path.Combine(rig.DataFolderPath, ".blocksdata.txt.0123abcd.tmp")));
            foreach ((string name, string kind) in planted)
            {
                // A bad file is never lost: it was read as it is, or kept aside beside the new record.
                bool kept = Directory.GetFileSystemEntries(rig.DataFolderPath, name + ".bad-*").Length > 0;
                // Only text may stay under its own name. Random bytes and links need a .bad- copy,
                // while a folder passes either way.
                bool read = kind == "text" && File.Exists(Path.Combine(rig.DataFolderPath, name));
                Assert.True(kept || read || kind == "folder", name + " (" + kind + ") in folder " + i);
            }
        }

        output.WriteLine("data folders: " + tries + " tries, 0 failures");
    }

    /// <summary>
    /// Five of eight draws give both lists; the others leave out popups, set banners to null or use
    /// a bare array as the root.
    /// </summary>
    private static string RandomList(Random rng)
    {
        // A local function, so each call draws its own zero to five icons and the two lists of one
        // text differ.
        string Entries() => string.Join(",", Enumerable.Range(0, rng.Next(6)).Select(_ =>
            "{\"img\":" + Value(rng) + ",\"url\":" + Value(rng) + "}"));
        return rng.Next(8) switch
        {
            0 => "{\"banners\":[" + Entries() + "]}",
            1 => "{\"banners\":null,\"popups\":[" + Entries() + "]}",
            2 => "[" + Entries() + "]",
            _ => "{\"banners\":[" + Entries() + "],\"popups\":[" + Entries() + "]}",
        };
    }

    /// <summary>
    /// Encoding escapes quotes, backslashes and control characters, so the text stays valid JSON
    /// until Mutate touches it.
    /// </summary>
    private static string Value(Random rng) => rng.Next(10) switch
    {
        0 => "null",
        1 => "42",
        2 => "[]",
        _ => "\"" + System.Text.Json.JsonEncodedText.Encode(s_pieces[rng.Next(s_pieces.Length)]) + "\"",
    };

    /// <summary>
    /// Applies one to three edits in a row, each on the result of the one before, and leaves the
    /// caller's array alone.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] bytes)
    {
        var data = new List<byte>(bytes);
        for (int m = rng.Next(1, 4); m > 0; m--)
        {
            // May equal the count, which means the end: removal then takes nothing and insertion
            // appends.
            int at = rng.Next(data.Count + 1);
            switch (rng.Next(3))
            {
                case 0:
                    data.RemoveRange(at, rng.Next(data.Count - at + 1));
                    break;
                case 1 when data.Count > 0:
                    // Clamped because the position may be one past the last byte. Empty data fails
                    // the guard and gets an insertion instead.
                    data[Math.Min(at, data.Count - 1)] = (byte)rng.Next(256);
                    break;
                default:
                    data.InsertRange(at, "\"{[,:]}\\"u8.ToArray()[..rng.Next(1, 8)]);
                    break;
            }
        }

        return data.ToArray();
    }
}
