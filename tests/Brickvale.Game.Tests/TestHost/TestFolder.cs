namespace Brickvale.Game.Tests;

/// <summary>A fresh data folder for a test; disposing deletes it. A test that relaunches on one folder keeps it across games.</summary>
internal sealed class TestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brickvale-test-" + Guid.NewGuid().ToString("N"));

    public static implicit operator string(TestFolder folder) => folder.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
