/*
 * Gives a test a uniquely named folder under the system's temporary path, created on construction
 * and deleted with its contents on disposal.
 */
namespace Quillbay.Tests.Platform;

/// <summary>A data folder of the test's own, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillbay-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A folder that cannot be deleted, say because a file is still in use, is left behind
        // rather than failing the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
