/*
 * Checks how BlocksPersister loads, completes and saves the game record, using real files in the
 * data folder of a HeadlessHost. Each test makes the host first, puts a file in place if it needs
 * one, and then calls PersisterRig.Start, because loading happens during that start. Results are
 * read from the persister and from the stored text, so that memory and disk are checked apart. The
 * log is static, so the tests that look at its lines clear it before the start.
 */
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Brightnook.Blocks.Tests.App;

public class BlocksPersisterTests
{
    [Fact]
    public void The_first_start_creates_a_new_record_on_disk_and_says_so()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();

        BlocksPersister persister = PersisterRig.Start(out _);

        // SaveAll has not been called, so the new record must have been written during the start
        // itself.
        Assert.Equal(PersisterRig.NewRecord, PersisterRig.StoredText());
        Assert.Contains("data doesnt exist, create new", Log.Lines);
        Assert.Equal(0, persister.GameIndex);
        Assert.True(persister.SfxOn && persister.BgmOn);
    }

    /// <summary>
    /// Short arrays are filled up to five entries, high with 0 and needTutorial with true, so
    /// [7,8,9] becomes [7,8,9,0,0]. Longer arrays keep their extra entries, and null or missing
    /// ones are treated as empty. A missing switch becomes true, and an unknown key such as "extra"
    /// is gone after the rewrite.
    /// </summary>
    [Theory]
    [InlineData(
        "{\"high\":[7,8,9],\"sfx\":false,\"bgm\":true,\"needTutorial\":[false,true,false]}",
        "{\"high\":[7,8,9,0,0],\"sfx\":false,\"bgm\":true,\"needTutorial\":[false,true,false,true,true]}")]
    [InlineData(
        "{\"high\":[1,2,3,4,5],\"sfx\":true,\"bgm\":false,\"needTutorial\":[false,true,false,true,false]}",
        "{\"high\":[1,2,3,4,5],\"sfx\":true,\"bgm\":false,\"needTutorial\":[false,true,false,true,false]}")]
    [InlineData(
        "{\"high\":[1,2,3,4,5,6,7],\"sfx\":true,\"bgm\":true,\"needTutorial\":[true,true,true,true,true,false,false]}",
        "{\"high\":[1,2,3,4,5,6,7],\"sfx\":true,\"bgm\":true,\"needTutorial\":[true,true,true,true,true,false,false]}")]
    [InlineData("{\"high\":[5]}", "{\"high\":[5,0,0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[true,true,true,true,true]}")]
    [InlineData("{}", PersisterRig.NewRecord)]
    [InlineData(
        "{\"high\":null,\"sfx\":false,\"bgm\":false,\"needTutorial\":null}",
        "{\"high\":[0,0,0,0,0],\"sfx\":false,\"bgm\":false,\"needTutorial\":[true,true,true,true,true]}")]
    [InlineData(
        "{\"high\":[1,2,3,4,5],\"sfx\":true,\"bgm\":true,\"needTutorial\":[false,false]}",
        "{\"high\":[1,2,3,4,5],\"sfx\":true,\"bgm\":true,\"needTutorial\":[false,false,true,true,true]}")]
    [InlineData(
        "{ \"needTutorial\": [false],\n  \"extra\": 3,\n  \"high\": [9] }",
        "{\"high\":[9,0,0,0,0],\"sfx\":true,\"bgm\":true,\"needTutorial\":[false,true,true,true,true]}")]
    public void A_stored_record_is_completed_to_five_games_and_written_back(string stored, string written)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        File.WriteAllText(BlocksPersister.GetPath(), stored);

        PersisterRig.Start(out _);

        Assert.Equal(written, PersisterRig.StoredText());
        Assert.DoesNotContain("data doesnt exist, create new", Log.Lines);
        // A single file in the folder shows that the record was rewritten in place, with no copy
        // set aside as there is for an unreadable one.
        Assert.Single(Directory.GetFiles(host.DataFolderPath));
    }

    [Fact]
    public void HighScore_and_NeedTutorial_follow_GameIndex_which_starts_at_0_on_every_run()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        BlocksPersister persister = PersisterRig.Start(out GamePersisters persisters);

        persister.GameIndex = 2;
        persister.HighScore = 42;
        persister.NeedTutorial = false;
        persisters.SaveAll();
        // Only slot 2 differs from a new record, so the setters touched the current game and no
        // other.
        Assert.Equal(new[] { 0, 0, 42, 0, 0 }, persister.m_data.high);
        Assert.Equal(new[] { true, true, false, true, true }, persister.m_data.needTutorial);

        // A second start in the same host reads the file SaveAll has just written, so it acts as
        // the next run of the game.
        BlocksPersister next = PersisterRig.Start(out _);
        // The index is not part of the stored record. The new run therefore reads game 0's
        // untouched values first, and finds 42 only once the index is set to 2 again.
        Assert.Equal(0, next.GameIndex);
        Assert.Equal(0, next.HighScore);
        Assert.True(next.NeedTutorial);
        next.GameIndex = 2;
        Assert.Equal(42, next.HighScore);
        Assert.False(next.NeedTutorial);
    }

    /// <summary>
    /// With five games the valid indexes are 0 to 4, so 5 is just past the end and -1 just before
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_game_index_outside_the_record_reads_defaults_and_keeps_nothing(int index)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        BlocksPersister persister = PersisterRig.Start(out _);

        persister.GameIndex = index;
        persister.HighScore = 9;
        persister.NeedTutorial = false;

        // The 9 and the false written above are ignored: the getters answer 0 and true, the values
        // of a new record.
        Assert.Equal(0, persister.HighScore);
        Assert.True(persister.NeedTutorial);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, persister.m_data.high);
        Assert.Contains(Log.Lines, l => l.Contains("game index " + index, StringComparison.Ordinal));
    }

    [Fact]
    public void SaveAll_writes_the_game_record_and_saving_persisters_but_not_those_that_only_create_their_file()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        SavingPersister rate = null!;
        InitOnlyPersister privacy = null!;
        InitOnlyPersister promo = null!;
        // The callback assigns the three variables declared as null above, so they can be used
        // only after Start has run it.
        BlocksPersister persister = PersisterRig.Start(out GamePersisters persisters, root =>
        {
            rate = new SceneObject("Rate", root).AddComponent<SavingPersister>();
            rate.m_fileName = "ratedata.txt";
            privacy = new SceneObject("Privacy", root).AddComponent<InitOnlyPersister>();
            privacy.m_fileName = "privacypolicy.txt";
            promo = new SceneObject("Promo", root).AddComponent<InitOnlyPersister>();
            promo.m_fileName = "crosspromo.txt";
        });

        // The settings switch changes the record in memory; the file follows at the next save.
        persister.BgmOn = false;
        rate.m_data.value = 1;
        privacy.m_data.value = 1;
        promo.m_data.value = 1;
        Assert.Equal(PersisterRig.NewRecord, PersisterRig.StoredText());

        persisters.SaveAll();

        Assert.Contains("\"bgm\":false", PersisterRig.StoredText(), StringComparison.Ordinal);
        Assert.Equal("{\"value\":1}", File.ReadAllText(rate.Path));
        // The value in memory is 1 by now, so a 0 in the file shows that SaveAll left this
        // persister's file alone.
        Assert.Equal("{\"value\":0}", File.ReadAllText(privacy.Path));
        Assert.Equal("{\"value\":0}", File.ReadAllText(promo.Path));
    }

    /// <summary>
    /// The cases are cut-off JSON, plain text, wrong value types, a fraction, a number too large
    /// for 32 bits, empty and blank text, and a top-level null or array. A null array inside an
    /// object is different: it is completed, not rejected.
    /// </summary>
    [Theory]
    [InlineData("{\"high\":[1,2")]
    [InlineData("hello")]
    [InlineData("{\"high\":\"many\",\"sfx\":true}")]
    [InlineData("{\"sfx\":1}")]
    [InlineData("{\"high\":[1.5]}")]
    [InlineData("{\"high\":[99999999999]}")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[true]")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_game_starts_from_a_new_record(string contents)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        File.WriteAllText(BlocksPersister.GetPath(), contents);

        BlocksPersister persister = PersisterRig.Start(out _);

        Assert.Equal(PersisterRig.NewRecord, PersisterRig.StoredText());
        // The end of the name varies, so the copy is found by pattern, and there must be exactly
        // one.
        string aside = Assert.Single(Directory.GetFiles(host.DataFolderPath, "blocksdata.txt.bad-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(Log.Lines, l => l.StartsWith("could not read ", StringComparison.Ordinal) && l.Contains("kept it as " + Path.GetFileName(aside), StringComparison.Ordinal));
        // The replacement record must also accept writes, not just exist.
        persister.HighScore = 3;
        Assert.Equal(3, persister.HighScore);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_game_goes_on_with_its_record()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        // A directory at the record's own path makes writing a file there fail.
        Directory.CreateDirectory(BlocksPersister.GetPath());

        BlocksPersister persister = PersisterRig.Start(out GamePersisters persisters);
        // Index 4 is the last valid one, so the score is kept in memory even though nothing
        // reaches the disk.
        persister.GameIndex = 4;
        persister.HighScore = 10;
        persisters.SaveAll();

        Assert.Equal(10, persister.HighScore);
        // Two failures are expected: one when the start writes the new record, and one from
        // SaveAll.
        Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("could not write " + BlocksPersister.GetPath(), StringComparison.Ordinal)));
    }
}
