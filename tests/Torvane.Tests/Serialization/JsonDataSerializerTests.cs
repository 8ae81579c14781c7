/*
 * Checks JsonDataSerializer against real files in the data folder of a HeadlessHost. Sample is the
 * record that is saved and loaded, and it hands over its type metadata from the source-generated
 * SampleJson context. Besides the plain round trip, the tests cover saves still queued, missing
 * files, files that can't be read and writes that fail; the last three must end in a null result
 * or a log line, not in an exception.
 */
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Torvane.Platform;
using Torvane.Platform.Hosting;
using Torvane.Serialization;

namespace Torvane.Tests.Serialization;

public class JsonDataSerializerTests
{
    [Fact]
    public void A_record_round_trips_as_compact_json_with_fields_in_order()
    {
        using var host = new HeadlessHost();
        var serializer = new JsonDataSerializer();
        string path = DataFolder.Combine("sample.txt");

        serializer.Save(new Sample { count = 3, flags = [true, false] }, path);

        Assert.Equal("{\"count\":3,\"flags\":[true,false]}", File.ReadAllText(path));
        Sample loaded = serializer.Load<Sample>(path)!;
        Assert.Equal(3, loaded.count);
        Assert.Equal(new[] { true, false }, loaded.flags);
    }

    [Fact]
    public void Reads_see_the_saves_and_deletes_still_on_their_way_to_the_disk()
    {
        using var host = new HeadlessHost();
        host.Runtime.Context.Files.InBackground = true;
        var serializer = new JsonDataSerializer();
        string path = DataFolder.Combine("sample.txt");

        // With writes in the background, the first save may not have reached the disk when the
        // second is made. The load must give 2, the newest value, and the Exists calls below must
        // likewise answer for the last request rather than for the disk.
        serializer.Save(new Sample { count = 1 }, path);
        serializer.Save(new Sample { count = 2 }, path);
        Assert.Equal(2, serializer.Load<Sample>(path)!.count);

        serializer.Delete(path);
        Assert.False(serializer.Exists(path));

        serializer.Save(new Sample { count = 3 }, path);
        Assert.True(serializer.Exists(path));
        Assert.Equal(3, serializer.Load<Sample>(path)!.count);
    }

    [Fact]
    public void A_missing_file_loads_as_none_silently()
    {
        using var host = new HeadlessHost();
        Log.ClearMemory();

        Assert.Null(new JsonDataSerializer().Load<Sample>(DataFolder.Combine("none.txt")));
        Assert.Empty(Log.Lines);
        Assert.Empty(Directory.GetFiles(host.DataFolderPath));
    }

    /// <summary>
    /// The cases fail in different ways: cut off, no JSON, a wrong type for a field, no text, and
    /// valid JSON that is no record. The literal null parses without an error, so only its null
    /// result tells that there is no record.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":3,\"fla")]
    [InlineData("not json at all")]
    [InlineData("{\"count\":\"three\"}")]
    [InlineData("{\"flags\":[1,0]}")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_kept_aside_with_its_bytes_and_loads_as_none(string contents)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        string path = DataFolder.Combine("sample.txt");
        File.WriteAllText(path, contents);

        Assert.Null(new JsonDataSerializer().Load<Sample>(path));

        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(host.DataFolderPath, "sample.txt.bad-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(Log.Lines, l => l.StartsWith("could not read " + path, StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_does_not_throw()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        Log.ClearMemory();
        string path = DataFolder.Combine("sample.txt");
        // A directory under the file's name makes the write fail without any change of
        // permissions.
        Directory.CreateDirectory(path);

        new JsonDataSerializer().Save(new Sample(), path);

        Assert.Contains(Log.Lines, l => l.StartsWith("could not write " + path, StringComparison.Ordinal));
        Assert.True(Directory.Exists(path));
    }

    public sealed class Sample : IJsonRecord<Sample>
    {
        public static JsonTypeInfo<Sample> JsonInfo => SampleJson.Records.Sample;

#pragma warning disable SA1401, IDE1006
        /// <summary>
        /// System.Text.Json skips public fields unless IncludeFields is on. The field names are the
        /// JSON names and their order is the written order, so renaming or moving them breaks the
        /// texts expected above.
        /// </summary>
        public int count;
        public List<bool> flags = new();
#pragma warning restore SA1401, IDE1006
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(JsonDataSerializerTests.Sample))]
internal sealed partial class SampleJson : JsonSerializerContext
{
    /// <summary>
    /// The context's constructor ties the options to this context and locks them, so it needs an
    /// options object that is not already in use.
    /// </summary>
    public static SampleJson Records { get; } = new(RecordJson.NewOptions());
}
