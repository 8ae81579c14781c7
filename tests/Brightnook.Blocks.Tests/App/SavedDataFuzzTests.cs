/*
 * Feeds 3000 generated files to the saved-data loader and checks after each that the persister
 * holds a record the game can use. Most files start as valid JSON from ValidRecord and are damaged
 * by Mutate; the rest are plain random bytes. One persister and one path serve the whole run, so
 * each round overwrites the file left by the one before. Files set aside by the loader are counted
 * and deleted each round, and the total shows that both outcomes were exercised.
 */
using System.Text;
using Torvane;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.App;

public class SavedDataFuzzTests
{
    /// <summary>
    /// Fragments chosen to upset a JSON reader when inserted anywhere: stray punctuation, repeated
    /// keys, a byte order mark, and numbers out of range, such as -2147483649, one below the
    /// smallest int.
    /// </summary>
    private static readonly string[] s_tokens =
    [
        ",", "[", "]", "{", "}", ":", "\"", "null", "true", "false", "-", "0", "1e999", "0.5", "-2147483649",
        "\"high\"", "\"sfx\"", "\"needTutorial\"", "\\u0000", "\\", "\uFEFF", "\u00e9", " ", "\n",
    ];

    [Fact]
    public void Thousands_of_random_and_mutated_files_never_escape_the_loader_and_leave_a_usable_record()
    {
        using var host = new HeadlessHost(seed: 9101);
        host.Runtime.RethrowErrors = true;
        Log.ToConsole = false;
        Random rng = RandomSource.Create();
        var serializer = new JsonDataSerializer();
        BlocksPersister persister = new SceneObject("Blocks").AddComponent<BlocksPersister>();
        string path = BlocksPersister.GetPath();
        int setAside = 0;

        for (int i = 0; i < 3000; i++)
        {
            // Every tenth file is random bytes, 300 in all; the other 2700 are mutated records.
            byte[] file = i % 10 == 0 ? RandomBytes(rng) : Mutate(rng, Encoding.UTF8.GetBytes(ValidRecord(rng)));
            File.WriteAllBytes(path, file);

            persister.Init(serializer);

            // Five entries are the least the loop below needs, since it reads and writes both
            // lists at indexes 0 to 4.
            Assert.True(persister.m_data.high.Count >= 5 && persister.m_data.needTutorial.Count >= 5, "record " + i);
            for (int game = 0; game < 5; game++)
            {
                persister.GameIndex = game;
                persister.HighScore += 1;
                persister.NeedTutorial = !persister.NeedTutorial;
            }

            // What the loader left on disk is a record it reads back as it is.
            Assert.Equal(RecordJson.Serialize(serializer.Load<GameData>(path)!), File.ReadAllText(path));
            // Deleting each one as it is counted keeps it from being counted again in the next
            // round.
            foreach (string aside in Directory.GetFiles(host.DataFolderPath, "blocksdata.txt.bad-*"))
            {
                File.Delete(aside);
                setAside++;
            }

            if (i % 500 == 0)
            {
                Log.ClearMemory();
            }
        }

        // Both roads were taken often: files read as records and files kept aside.
        Assert.InRange(setAside, 300, 2700);
    }

    /// <summary>
    /// Leaves each key out one time in five and gives the lists 0 to 8 entries, so missing keys and
    /// lists shorter than five both occur. Shuffling varies the key order.
    /// </summary>
    private static string ValidRecord(Random rng)
    {
        var parts = new List<string>();
        if (rng.Next(5) > 0)
        {
            parts.Add("\"high\":[" + string.Join(",", Enumerable.Range(0, rng.Next(9)).Select(_ => rng.Next(-5, 100000))) + "]");
        }

        if (rng.Next(5) > 0)
        {
            parts.Add("\"sfx\":" + (rng.Next(2) == 0 ? "true" : "false"));
        }

        if (rng.Next(5) > 0)
        {
            parts.Add("\"bgm\":" + (rng.Next(2) == 0 ? "true" : "false"));
        }

        if (rng.Next(5) > 0)
        {
            parts.Add("\"needTutorial\":[" + string.Join(",", Enumerable.Range(0, rng.Next(9)).Select(_ => rng.Next(2) == 0 ? "true" : "false")) + "]");
        }

        ListExt.Shuffle(parts);
        return "{" + string.Join(",", parts) + "}";
    }

    /// <summary>
    /// Applies 0 to 3 changes, so about a quarter of the records pass through intact. The position
    /// can equal the length, which makes an insertion there an append and a removal there do
    /// nothing.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] bytes)
    {
        var data = new List<byte>(bytes);
        int mutations = rng.Next(4);
        for (int m = 0; m < mutations; m++)
        {
            int at = rng.Next(data.Count + 1);
            switch (rng.Next(5))
            {
                case 0:
                    data.RemoveRange(at, data.Count - at);
                    break;
                // With no bytes left to overwrite, the guard fails and the default case inserts
                // brackets instead.
                case 1 when data.Count > 0:
                    data[Math.Min(at, data.Count - 1)] = (byte)rng.Next(256);
                    break;
                case 2:
                    data.InsertRange(at, Encoding.UTF8.GetBytes(s_tokens[rng.Next(s_tokens.Length)]));
                    break;
                case 3:
                    data.RemoveRange(at, rng.Next(data.Count - at + 1));
                    break;
                default:
                    // Opens 1 to 199 arrays and closes between none and all of them, which tries
                    // deep nesting as well as unfinished input.
                    int depth = rng.Next(1, 200);
                    data.InsertRange(at, Encoding.UTF8.GetBytes(new string('[', depth) + new string(']', rng.Next(depth + 1))));
                    break;
            }
        }

        return data.ToArray();
    }

    private static byte[] RandomBytes(Random rng)
    {
        // Gives 0 to 64 bytes, so an empty file is possible.
        var bytes = new byte[rng.Next(65)];
        rng.NextBytes(bytes);
        return bytes;
    }
}
