/*
 * Checks the plain preference store: typed values held in memory, written as JSON on Save and read
 * back by Open. Most tests save or plant a file through FilePath, open the store on _data and look
 * at the values, the log and the copy kept aside. Damage has two degrees: a file that cannot be
 * parsed as a whole starts the store empty, while a single bad entry is dropped and the rest kept.
 * In both cases the file as found is preserved.
 */
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly DataDirectory _data;

    public PrefsTests() => _data = DataDirectory.Open(_folder.Path);

    private string FilePath => _data.File(Prefs.FileName);

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_reopen()
    {
        Prefs prefs = Prefs.Open(_data);
        prefs.SetInt("main_pack_last_open_level", 7);
        // The values are picked for their edges: the smallest int, a fraction with no exact binary
        // form, and NaN and infinity, which JSON numbers cannot express.
        prefs.SetInt("min", int.MinValue);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        // Non-ASCII letters, quotes and a line break must come through JSON escaping and UTF-8
        // unchanged.
        prefs.SetString("LanguageSelected", "فارسی \"quoted\"\n");
        prefs.SetString("empty", "");

        Assert.True(prefs.Save());
        Prefs reopened = Prefs.Open(_data);

        Assert.Equal(7, reopened.GetInt("main_pack_last_open_level"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("فارسی \"quoted\"\n", reopened.GetString("LanguageSelected"));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored value, so an empty string cannot be mistaken for a
        // missing one.
        Assert.Equal("", reopened.GetString("empty", "absent"));
    }

    [Fact]
    public void Changes_reach_the_disk_only_on_save()
    {
        Prefs prefs = Prefs.Open(_data);
        prefs.SetInt("Coins", 5);
        prefs.Save();

        prefs.SetInt("Coins", 6);
        prefs.SetString("Accept_Orvo", "Yes");
        prefs.DeleteKey("Coins");
        // A second store is opened each time because it sees only the disk: "Coins" is 6 and then
        // deleted in memory, yet the file still says 5.
        Assert.Equal(5, Prefs.Open(_data).GetInt("Coins"));
        Assert.False(Prefs.Open(_data).HasKey("Accept_Orvo"));

        prefs.Save();
        Assert.False(Prefs.Open(_data).HasKey("Coins"));
        Assert.Equal("Yes", Prefs.Open(_data).GetString("Accept_Orvo"));

        // Clearing everything waits for Save as well, so the key is still there on the next
        // opening.
        prefs.DeleteAll();
        Assert.True(Prefs.Open(_data).HasKey("Accept_Orvo"));
        prefs.Save();
        Assert.False(Prefs.Open(_data).HasKey("Accept_Orvo"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_of_another_kind_reads_as_the_default(string kind)
    {
        Prefs prefs = Prefs.InMemory();
        switch (kind)
        {
            case "int": prefs.SetInt("k", 3); break;
            case "float": prefs.SetFloat("k", 3f); break;
            default: prefs.SetString("k", "3"); break;
        }

        // No getter converts: the string "3" gives -1 from GetInt, and the int 3 gives "none" from
        // GetString.
        Assert.Equal(kind == "int" ? 3 : -1, prefs.GetInt("k", -1));
        Assert.Equal(kind == "float" ? 3f : -1f, prefs.GetFloat("k", -1f));
        Assert.Equal(kind == "string" ? "3" : "none", prefs.GetString("k", "none"));
        // HasKey ignores the kind, so a key can exist while two of the three getters return their
        // defaults.
        Assert.True(prefs.HasKey("k"));
    }

    [Fact]
    public void Setting_a_key_as_another_kind_replaces_it()
    {
        Prefs prefs = Prefs.InMemory();
        prefs.SetInt("LastAdsOpen", 1);
        // A key holds one value of one kind. GetInt then returns its default 0, not the earlier 1,
        // and the digits, too large for an int, stay intact as text.
        prefs.SetString("LastAdsOpen", "638000000000000000");

        Assert.Equal(0, prefs.GetInt("LastAdsOpen"));
        Assert.Equal("638000000000000000", prefs.GetString("LastAdsOpen"));
    }

    /// <summary>
    /// An object missing its closing brace, an array, an empty file and a bare string. The first
    /// contains a readable "Coins" entry, which must not be salvaged from a broken document.
    /// </summary>
    [Theory]
    [InlineData("{ \"Coins\": {\"int\": 5}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("\"just text\"")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        Prefs prefs = Prefs.Open(_data);

        Assert.False(prefs.HasKey("Coins"));
        Assert.Equal(content, File.ReadAllText(DamagedFile.KeptPathOf(FilePath)));
        Assert.True(_log.Has("prefs.json is damaged"));

        // The store must remain usable after damage: a new value saves over the bad file and reads
        // back.
        prefs.SetInt("Coins", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, Prefs.Open(_data).GetInt("Coins"));
    }

    [Theory]
    [InlineData("a value", "{\"name\":{\"string\":\"pl\xe9yer\"}}")]
    [InlineData("a key", "{\"n\xe9me\":{\"int\":1}}")]
    public void A_file_saved_in_another_encoding_is_kept_aside_and_the_store_starts_empty(string where, string latin1)
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(latin1); // é as one byte, not UTF-8
        // Written as bytes because a text write would encode the letter as valid UTF-8 and remove
        // the damage.
        File.WriteAllBytes(FilePath, bytes);

        Prefs prefs = Prefs.Open(_data);

        Assert.False(prefs.HasKey("name"), where);
        // Compared as bytes, since decoding the invalid sequence would replace it and hide a
        // changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(DamagedFile.KeptPathOf(FilePath)));
        Assert.True(_log.Has("prefs.json is damaged", "UTF-8"));
    }

    [Fact]
    public void Unreadable_entries_count_as_absent_while_the_rest_is_kept()
    {
        // Three ways for an entry to be bad: a bare number instead of an object, 1e12 where an int
        // ends at 2147483647, and two kinds at once.
        const string content = """
            { "good": {"int": 4}, "wrongShape": 5, "tooBig": {"int": 1e12}, "twoKinds": {"int": 1, "string": "x"},
              "text": {"string": "ok"} }
            """;
        File.WriteAllText(FilePath, content);

        Prefs prefs = Prefs.Open(_data);

        Assert.Equal(4, prefs.GetInt("good"));
        Assert.Equal("ok", prefs.GetString("text"));
        Assert.False(prefs.HasKey("wrongShape"));
        Assert.False(prefs.HasKey("tooBig"));
        Assert.False(prefs.HasKey("twoKinds"));
        Assert.True(_log.Has("prefs.json: the value of 'wrongShape' cannot be read"));
        // The copy is the untouched text, including the dropped entries, which the next save would
        // otherwise lose.
        Assert.Equal(content, File.ReadAllText(DamagedFile.KeptPathOf(FilePath)));
    }

    /// <summary>
    /// The file itself is plain ASCII with JSON escapes, so it passes as UTF-8; the lone surrogate
    /// appears only when the string is unescaped. That makes it damage to one entry, and "good"
    /// must survive.
    /// </summary>
    [Theory]
    [InlineData("a key", "{ \"good\": {\"int\": 4}, \"half\\ud800\": {\"int\": 1} }")]
    [InlineData("a value", "{ \"good\": {\"int\": 4}, \"name\": {\"string\": \"\\udfff\"} }")]
    public void Half_a_surrogate_pair_in_an_entry_counts_as_absent_while_the_rest_is_kept(string where, string content)
    {
        File.WriteAllText(FilePath, content);

        Prefs prefs = Prefs.Open(_data);

        Assert.Equal(4, prefs.GetInt("good"));
        Assert.False(prefs.HasKey("name"), where);
        Assert.Equal(content, File.ReadAllText(DamagedFile.KeptPathOf(FilePath)));
        Assert.True(_log.Has("prefs.json is damaged"));
    }

    [Fact]
    public void An_in_memory_store_saves_nowhere()
    {
        Prefs prefs = Prefs.InMemory();
        prefs.SetInt("x", 1);

        // Save reports success although there is nowhere to write, so callers need no special case
        // for such a store.
        Assert.True(prefs.Save());
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
