namespace Kavu.Platform.Online;

/// <summary>A stored blob with the counter and extra text it was saved with.</summary>
public sealed class CloudBlob
{
    public CloudBlob(string bucket, string key, byte[] data, long counter, string extraData)
    {
        Bucket = bucket;
        Key = key;
        Data = data;
        Counter = counter;
        ExtraData = extraData;
    }

    public string Bucket { get; }

    public string Key { get; }

    public byte[] Data { get; }

    public long Counter { get; }

    public string ExtraData { get; }
}
