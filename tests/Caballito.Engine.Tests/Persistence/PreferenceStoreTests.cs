/*
 * Pins down how PreferenceStore keeps typed values in memory, writes them to a JSON file and
 * recovers from a damaged one. Test methods share a path and an error list; xUnit builds a new
 * instance for each case, so these start fresh. Opening a second store on the same path stands for
 * a restart of the program, and whatever a load or save has to report lands in the list. A store
 * reads its file on construction, so files must be prepared before Open is called.
 */
using Caballito.Engine.Persistence;

namespace Caballito.Engine.Tests.Persistence;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder tmp = new();
    /// <summary>
    /// Collects messages from stores made with this callback, so a test can check both that an
    /// error came and that it came only once.
    /// </summary>
    readonly List<string> errors = [];
    readonly string path;

    public PreferenceStoreTests() => path = tmp.File("prefs.json");

    public void Dispose() => tmp.Dispose();

    /// <summary>
    /// Builds a new store each time, so its values come from disk and not from an earlier store's
    /// memory.
    /// </summary>
    PreferenceStore Open() => new(path, errors.Add);

    [Fact]
    public void MissingFileStartsEmptyWithoutError()
    {
        var store = Open();
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("bike"));
        Assert.Equal(7, store.GetInt("bike", 7));
        Assert.Equal(0.5f, store.GetFloat("vol", 0.5f));
        Assert.Equal("x", store.GetString("id", "x"));
        Assert.Null(store.GetString("id", null));
        Assert.False(store.IsDirty);
        // With nothing changed, Save returns false and does not even create the file.
        Assert.False(store.Save());
        Assert.False(File.Exists(path));
        Assert.Empty(errors);
    }

    [Fact]
    public void WritesAreVisibleAtOnce()
    {
        var store = Open();
        store.SetInt("bike", 4);
        Assert.Equal(4, store.GetInt("bike", 0));
        store.SetInt("bike", 5);
        Assert.Equal(5, store.GetInt("bike", 0));
        store.SetString("id", "abc");
        Assert.Equal("abc", store.GetString("id"));
        Assert.True(store.HasKey("id"));
    }

    [Fact]
    public void ValuesSurviveARestartExactly()
    {
        // Picks values that a text format easily loses: the sign of zero, NaN, the infinities, the
        // smallest subnormal and normal floats, and 16777215, which is 2^24 - 1.
        float[] floats = [0.1f, -0f, 0f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, 16777215f,
            1.17549435e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0.7f];
        int[] ints = [0, -1, int.MinValue, int.MaxValue, 300];
        // Covers JSON escapes, an embedded nul, a leading byte order mark and lone surrogates. The
        // last have no valid UTF-8 form, so writing them as plain text would replace them.
        string[] strings = ["", " ", "plain", "quote \" backslash \\ slash /", "line\nbreak\r\ttab", "nul\0inside",
            "<color=#4682B4>Nick</color>", "ñandú çà 日本 😀", "\ud800 lone high", "lone low \udc00", "\ufeffbom", "\u2028\u2029"];

        var store = Open();
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        for (int i = 0; i < strings.Length; i++) store.SetString("s" + i, strings[i]);
        store.SetInt("key with \"odd\" chars \ud83d and \n", 12);
        Assert.True(store.Save());

        var again = Open();
        Assert.Empty(errors);
        // Compares bits, since 0f equals -0f as a number and a lost sign would go unseen. The
        // default 99f is in none of the lists, so a missing key fails too.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i, 99f)));
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], again.GetInt("i" + i, 99));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], again.GetString("s" + i, "missing"));
        Assert.Equal(12, again.GetInt("key with \"odd\" chars \ud83d and \n", 0));
        Assert.Equal(store.Count, again.Count);
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void AnotherTypeThanStoredReadsTheDefault()
    {
        var store = Open();
        store.SetInt("a", 5);
        store.SetFloat("b", 2.5f);
        store.SetString("c", "7");
        store.Save();

        // Runs the same checks on the live store and on a reloaded one, so the type of an entry
        // must survive the file as well.
        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal(1.5f, s.GetFloat("a", 1.5f));
            Assert.Equal("d", s.GetString("a", "d"));
            Assert.Equal(9, s.GetInt("b", 9));
            Assert.Equal("d", s.GetString("b", "d"));
            // The string "7" is not parsed into a number; a read in another type gives the
            // default.
            Assert.Equal(9, s.GetInt("c", 9));
            Assert.Equal(1.5f, s.GetFloat("c", 1.5f));
            Assert.Equal(5, s.GetInt("a", 0));
            Assert.True(s.HasKey("a"));
        }
    }

    [Fact]
    public void ChangingTheTypeOfAKeyReplacesIt()
    {
        var store = Open();
        store.SetInt("a", 5);
        store.SetString("a", "five");
        // A key holds one value of one type, so setting the string drops the int instead of
        // keeping both.
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.Equal("five", store.GetString("a"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();

        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("a"));
        Assert.Equal(3, store.GetInt("a", 3));
        // An emptied store still counts as changed, so Save must write it; otherwise the old
        // entries would return on the next load.
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(0, again.Count);
        Assert.Equal("d", again.GetString("b", "d"));
        Assert.Empty(errors);
    }

    [Fact]
    public void DeleteKeyRemovesOneKey()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        // Deleting a key that does not exist is allowed and leaves the others alone.
        store.DeleteKey("never there");
        store.Save();

        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.GetInt("b", 0));
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.False(store.Save());

        // writing back what is already there is not a change
        store.SetInt("a", 1);
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        store.SetFloat("f", 0f);
        store.Save();
        // The two zeros are equal under ==, so the check for a change has to tell their bits apart
        // or this write would be dropped.
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(Open().GetFloat("f", 1f)));
    }

    [Fact]
    public void UnsavedWritesDoNotReachTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        // The second store sees the last saved 1, not the 2 that is only in the first store's
        // memory.
        Assert.Equal(1, Open().GetInt("a", 0));
    }

    [Fact]
    public void SaveLeavesNoTemporaryFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void SaveCreatesTheFolder()
    {
        // Neither a nor b exists yet, so Save has to create both levels.
        var deep = tmp.File(Path.Combine("a", "b", "prefs.json"));
        var store = new PreferenceStore(deep, errors.Add);
        store.SetInt("x", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(deep).GetInt("x", 0));
    }

    /// <summary>
    /// Rows run from no content, through valid JSON of the wrong shape, to wrong entries and a cut
    /// file. For instance, 4294967296 is 2^32 and does not fit an int, and an entry with both int
    /// and float is ambiguous. The last row has a good entry before the cut, which shows whether a
    /// load keeps half a file.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "",
        "   \n",
        "{",
        "{not json}",
        "[]",
        "null",
        "{}",
        "{\"format\":1}",
        "{\"format\":2,\"entries\":[]}",
        "{\"format\":\"1\",\"entries\":[]}",
        "{\"format\":1,\"entries\":{}}",
        "{\"format\":1,\"entries\":[5]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\"}]}",
        "{\"format\":1,\"entries\":[{\"int\":3}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\",\"int\":\"3\"}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\",\"int\":3.5}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\",\"int\":4294967296}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\",\"float\":\"fast\"}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\",\"string\":3}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\",\"int\":1,\"float\":2}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"a\",\"long\":1}]}",
        "{\"format\":1,\"entries\":[{\"key\":7,\"int\":1}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"\\ud800\",\"int\":1}]}",
        "{\"format\":1,\"entries\":[{\"key\":{\"utf16\":\"AAA\"},\"int\":1}]}",
        "{\"format\":1,\"entries\":[{\"key\":\"ok\",\"int\":1},{\"key\":\"a\",\"int\":",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(path, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        // Only the last row contains "ok"; its good first entry must be dropped with the rest.
        Assert.Equal(-1, store.GetInt("ok", -1));
        var error = Assert.Single(errors);
        Assert.Contains(path, error);
        Assert.Contains(path + ".corrupt", error);
        Assert.False(File.Exists(path));
        // The content is moved, not rewritten, so the user's data can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));

        // and carries on as a working store
        store.SetInt("new", 3);
        Assert.True(store.Save());
        Assert.Equal(3, Open().GetInt("new", 0));
        // Still the one error from the first load, so the file written after recovery was read
        // without complaint.
        Assert.Single(errors);
    }

    [Fact]
    public void EveryTornCopyOfAGoodFileIsCaught()
    {
        var store = Open();
        store.SetInt("bike", 3);
        store.SetFloat("musicVolume", 0.25f);
        store.SetString("netname", "<color=#FF0000>Ana</color>");
        // A lone surrogate makes the file include whatever special form the store uses for such
        // text, so cuts fall inside that too.
        store.SetString("odd", "\ud800");
        store.Save();
        byte[] whole = File.ReadAllBytes(path);

        // Tries each proper prefix, from zero bytes to one byte short of the whole; the full file
        // is left out because it is valid.
        for (int length = 0; length < whole.Length; length++)
        {
            errors.Clear();
            // Clears the .corrupt copy of the previous round, as otherwise this round's copy would
            // get a numbered name.
            foreach (var f in Directory.GetFiles(tmp.Dir)) File.Delete(f);
            File.WriteAllBytes(path, whole[..length]);

            var torn = Open();

            Assert.Equal(0, torn.Count);
            Assert.Single(errors);
            Assert.Equal(whole[..length], File.ReadAllBytes(path + ".corrupt"));
        }
    }

    [Fact]
    public void AnEarlierCorruptCopyIsNotOverwritten()
    {
        // With .corrupt and .corrupt.1 taken, the next free name is .corrupt.2, and the error must
        // give that name.
        File.WriteAllText(path + ".corrupt", "first");
        File.WriteAllText(path + ".corrupt.1", "second");
        File.WriteAllText(path, "third");

        Open();

        Assert.Equal("first", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(path + ".corrupt.1"));
        Assert.Equal("third", File.ReadAllText(path + ".corrupt.2"));
        Assert.Contains(path + ".corrupt.2", Assert.Single(errors));
    }

    [Fact]
    public void ALeftoverTemporaryFileIsNeverLoaded()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // a crash after writing the next version but before the rename
        var newer = new PreferenceStore(tmp.File("other.json"));
        newer.SetInt("a", 2);
        newer.Save();
        // The leftover is complete and valid with a = 2, so only its name can keep it from being
        // loaded.
        File.Copy(tmp.File("other.json"), store.TempPath);

        var again = Open();

        Assert.Equal(1, again.GetInt("a", 0));
        // Opening the store also deletes the leftover.
        Assert.False(File.Exists(again.TempPath));
        Assert.Empty(errors);
    }

    [Fact]
    public void ATornTemporaryFileWithoutARealFileIsIgnored()
    {
        // Without a real file the store must start empty and silent: a torn temporary file is no
        // loss of saved data, so it is neither kept aside nor reported.
        File.WriteAllText(path + ".tmp", "{\"format\":1,\"entr");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(errors);
    }

    [Fact]
    public void AFailedSaveIsReportedOnceKeepsTheDataAndIsRetried()
    {
        // A plain file takes the place of the parent folder, so creating that folder fails on any
        // platform without touching permissions.
        var blocker = tmp.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var blockedPath = Path.Combine(blocker, "prefs.json");
        var store = new PreferenceStore(blockedPath, errors.Add);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        // The second failure returns false again but adds no message, which keeps a regular
        // autosave from repeating the same error.
        Assert.False(store.Save());
        Assert.Contains(blockedPath, Assert.Single(errors));
        // Staying dirty is what makes a later Save try again.
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a", 0));

        // With the blocker gone, the same store can create the folder and write the value it kept.
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PreferenceStore(blockedPath).GetInt("a", 0));
    }

    [Fact]
    public void HandWrittenFileInTheStoredFormatLoads()
    {
        // The order of properties within an entry is free, as the uiVolume entry shows, and an
        // infinite float is written as a string because JSON has no number for it.
        File.WriteAllText(path, """
            {
              "format": 1,
              "entries": [
                { "key": "bike", "int": 4 },
                { "float": 0.5, "key": "uiVolume" },
                { "key": "numbie", "string": "KTM" },
                { "key": "big", "float": "Infinity" }
              ]
            }
            """);

        var store = Open();

        Assert.Empty(errors);
        Assert.Equal(4, store.GetInt("bike", 0));
        Assert.Equal(0.5f, store.GetFloat("uiVolume", 1f));
        Assert.Equal("KTM", store.GetString("numbie"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("big", 0f));
    }

    [Fact]
    public void AFileStartingWithAByteOrderMarkLoadsWhole()
    {
        var first = Open();
        first.SetString("email", "rider@example.com");
        first.SetInt("bike", 3);
        first.Save();
        // as an editor that marks its UTF-8 files would write it back
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);

        var store = Open();

        Assert.Empty(errors);
        Assert.Equal("rider@example.com", store.GetString("email"));
        Assert.Equal(3, store.GetInt("bike", 0));
        Assert.False(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void AByteOrderMarkAloneIsAnEmptyFile()
    {
        // The mark has to be skipped before the check for emptiness, or the message would speak of
        // bad JSON instead of an empty file.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF]);

        Assert.Equal(0, Open().Count);
        Assert.Contains("empty", Assert.Single(errors));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsReportedAndMovedAside()
    {
        // A folder at the path can be neither read as a file nor replaced by a rename, so it has
        // to be moved away whole before Save can work.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");

        var store = Open();
        store.SetInt("bike", 2);

        Assert.Contains("folder", Assert.Single(errors));
        Assert.True(store.Save());
        Assert.Equal(2, new PreferenceStore(path).GetInt("bike", 0));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path + ".corrupt", "inside.txt")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheFileAndTheFoldersItMakesAreTheUsersAlone()
    {
        // The made and here folders do not exist, so their modes show what the store sets when it
        // creates them.
        var deep = tmp.File(Path.Combine("made", "here", "prefs.json"));
        var store = new PreferenceStore(deep, errors.Add);
        store.SetString("email", "rider@example.com");
        store.Save();
        File.WriteAllText(path, """{ "format": 1, "entries": [] }""");
        // Widens an existing file to be readable by group and others; merely opening the store
        // must narrow it again, without a save.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Open();

        // Read and write for the owner is mode 600. Folders also need the execute bit to be
        // entered, which gives 700.
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(deep));
        Assert.Equal(ownerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(tmp.File("made")));
        Assert.Equal(ownerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(tmp.File(Path.Combine("made", "here"))));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        Assert.Empty(errors);
    }
}
