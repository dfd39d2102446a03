/*
 * Tests the credential store, which keeps secrets in a JSON file that only its owner may read. A
 * restart is imitated by building another CredentialStore on the same path, so what it returns
 * must have come from disk. The tests also damage the file, loosen its permissions, block its
 * folder and leave temporary files beside it. Where logging is captured, the messages are searched
 * to show that reports of trouble do not repeat the secret.
 */
using System.Runtime.Versioning;
using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Engine.Tests.Device;

[UnsupportedOSPlatform("windows")]
public class CredentialStoreTests
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Distinctive enough to search for in log text; a test that puts it in a file or a value can
    /// then prove that it did not leak.
    /// </summary>
    const string Secret = "s3cr3t-session-ticket";

    [Fact]
    public void SecretsSurviveARestartInAFileOnlyTheUserCanRead()
    {
        using var temp = new TempDir();
        string path = temp.File(CredentialStore.FileName);
        var store = new CredentialStore(path);

        Assert.True(store.Set("ticket", Secret));
        Assert.True(store.Set("email", "rider@example.com"));
        // Setting an existing key replaces its value, and the new value must be the one on disk.
        Assert.True(store.Set("ticket", Secret + "-2"));

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        var again = new CredentialStore(path);
        Assert.Equal(Secret + "-2", again.Get("ticket"));
        Assert.Equal("rider@example.com", again.Get("email"));
        Assert.Null(again.Get("missing"));

        Assert.True(again.Remove("ticket"));
        // Remove reports whether there was something to remove, so the second call returns false.
        Assert.False(again.Remove("ticket"));
        Assert.Null(new CredentialStore(path).Get("ticket"));
        Assert.Equal("rider@example.com", new CredentialStore(path).Get("email"));

        // Only the store itself is left: no temporary files.
        Assert.Equal([path], Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void OdderKeysAndValuesRoundTrip()
    {
        using var temp = new TempDir();
        string path = temp.File(CredentialStore.FileName);
        // Holds a line break, quotes, a backslash, non-ASCII letters and a NUL, which test the
        // escaping in the JSON file on the way out and back.
        const string value = "line1\nline2 \"quoted\" \\ ünïcødé \u0000 end";
        new CredentialStore(path).Set("key with spaces/ü", value);

        Assert.Equal(value, new CredentialStore(path).Get("key with spaces/ü"));
    }

    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirstOneKeptAside()
    {
        using var temp = new TempDir();
        using var log = new LogCapture();
        string path = temp.File(CredentialStore.FileName);
        File.WriteAllText(path, "first damage");
        Assert.Null(new CredentialStore(path).Get("ticket"));
        File.WriteAllText(path, "second damage");
        Assert.Null(new CredentialStore(path).Get("ticket"));

        Assert.Equal("first damage", File.ReadAllText(path + ".corrupt"));
        // The name .corrupt is taken by then, so the second file gets a numbered one and the first
        // stays as evidence.
        Assert.Equal("second damage", File.ReadAllText(path + ".corrupt.1"));
    }

    /// <summary>
    /// Covers broken syntax, an empty file and valid JSON of the wrong shape: an array, a bare
    /// null, or an entry that is not a string. Two cases contain the secret, so that a parser
    /// message quoting its input would show up in the log.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[\"" + Secret + "\"]")]
    [InlineData("{\"ticket\": 5}")]
    [InlineData("{\"ticket\": null}")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"ticket\": \"" + Secret + "\"")]
    public void DamagedFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var temp = new TempDir();
        using var log = new LogCapture();
        string path = temp.File(CredentialStore.FileName);
        File.WriteAllText(path, content);
        var store = new CredentialStore(path);

        Assert.Null(store.Get("ticket"));

        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.Contains(log.All, m => m.Level == LogLevel.Error && m.Text.Contains(temp.Path));
        // Setting the damaged file aside must leave the path usable, so a fresh save has to
        // succeed and be readable by a new store.
        Assert.True(store.Set("ticket", "fresh"));
        Assert.Equal("fresh", new CredentialStore(path).Get("ticket"));
        Assert.DoesNotContain(log.All, m => m.Text.Contains(Secret));
    }

    [Fact]
    public void FileOthersCouldReadIsMadePrivateAndKept()
    {
        using var temp = new TempDir();
        string path = temp.File(CredentialStore.FileName);
        File.WriteAllText(path, "{\"ticket\":\"" + Secret + "\"}");
        // Adds read access for group and others. The store tightens the mode and still returns the
        // secret, with a warning as the only trace.
        File.SetUnixFileMode(path, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var log = new LogCapture(temp.Path);

        Assert.Equal(Secret, new CredentialStore(path).Get("ticket"));

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Mine).Level);
        Assert.DoesNotContain(log.All, m => m.Text.Contains(Secret));
    }

    [Fact]
    public void UnwritableFolderReportsFailureWithoutTheValue()
    {
        using var temp = new TempDir();
        // A regular file stands where the folder should be. That makes the save fail even for
        // root, whom permission bits would not stop.
        string blocker = temp.File("file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture(blocker);
        var store = new CredentialStore(Path.Combine(blocker, CredentialStore.FileName));

        Assert.False(store.Set("ticket", Secret));

        // The value stays available in memory for this run although Set returned false, so false
        // means not saved, not forgotten.
        Assert.Equal(Secret, store.Get("ticket"));
        Assert.Equal(LogLevel.Error, Assert.Single(log.Mine).Level);
        Assert.DoesNotContain(log.All, m => m.Text.Contains(Secret));
    }

    [Fact]
    public void WhatAKilledSaveLeftBesideTheFileIsGoneAtTheNextStartButASaveUnderWayIsNot()
    {
        using var temp = new TempDir();
        using var log = new LogCapture();
        string path = temp.File(CredentialStore.FileName);
        new CredentialStore(path).Set("ticket", Secret);
        // What a process killed between writing and renaming leaves: the secrets in full.
        string[] stale = [temp.File(".credentials.json.0a1b2c3d4e5f.tmp"), temp.File(".credentials.json.ffeeddccbbaa.tmp")];
        foreach (string file in stale) File.WriteAllText(file, "{\"ticket\":\"" + Secret + "-older\"}");
        // Another run's save still writing: it holds its file.
        string busy = temp.File(".credentials.json.123456789abc.tmp");
        // On Unix, .NET backs FileShare.None with an advisory lock, by which another opening
        // through .NET can tell that the file is in use. The checks sit inside this block because
        // the lock ends with the stream.
        using (var writing = new FileStream(busy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            Assert.Equal(Secret, new CredentialStore(path).Get("ticket"));

            Assert.All(stale, file => Assert.False(File.Exists(file)));
            Assert.True(File.Exists(busy));
        }
        Assert.DoesNotContain(log.All, m => m.Text.Contains(Secret));
    }
}
