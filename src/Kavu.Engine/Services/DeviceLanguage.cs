namespace Kavu.Engine;

/// <summary>The language of the device's user interface, as far as the engine tells them apart.</summary>
public enum DeviceLanguage
{
    Unknown,
    English,
    German,
    Spanish,
    French,
    Japanese,
    Italian,
    Portuguese,
    Dutch,
    Russian,
    Polish,
    Chinese,
    Korean,
}
