/*
 * Gives a test its own new folder under the system's temp directory and deletes it on disposal,
 * ignoring an IOException.
 */
namespace Caballito.Engine.Tests.Device;

sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("caballito-dev-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
