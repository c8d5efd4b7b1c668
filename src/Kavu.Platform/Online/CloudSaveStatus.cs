namespace Kavu.Platform.Online;

/// <summary>How a cloud save was taken; the stand-in keeps the last accepted write, so every save is <see cref="Ok"/>.</summary>
public enum CloudSaveStatus
{
    Ok,
}
