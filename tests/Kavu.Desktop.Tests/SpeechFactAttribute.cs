namespace Kavu.Desktop.Tests;

/// <summary>A test that needs the speech synthesiser: skipped, not failed, where it is not installed (.ci/run installs it).</summary>
public sealed class SpeechFactAttribute : FactAttribute
{
    public SpeechFactAttribute()
    {
        if (EspeakSpeaker.Find() == null) Skip = $"No speech synthesiser: install the package {EspeakSpeaker.Package}.";
    }
}
