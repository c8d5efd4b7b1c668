namespace Kavu.Engine.Tests.Fixtures;

/// <summary>A test that makes symbolic links: skipped, not failed, where the file system or the user may not.</summary>
public sealed class LinkFactAttribute : FactAttribute
{
    private static readonly bool CanLink = ProbeLinks();

    public LinkFactAttribute()
    {
        if (!CanLink) Skip = "Symbolic links cannot be made here.";
    }

    private static bool ProbeLinks()
    {
        var link = Path.Combine(Path.GetTempPath(), "kavu-link-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.CreateSymbolicLink(link, Path.GetTempPath());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false;
        }
        finally
        {
            try { File.Delete(link); }
            catch (IOException) { }
        }
    }
}
