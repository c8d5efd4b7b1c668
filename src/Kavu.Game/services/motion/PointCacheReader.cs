/*
 * Start parses the file, checks it against the mesh and sets _ready last. OnShown then schedules
 * PlayLoop, which copies one frame of the flat position list into the mesh per call, and OnHidden
 * cancels it. The read position survives hiding, so playback resumes where it stopped.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Plays a baked vertex animation from a PC2 point-cache file on its object's mesh, one frame every 1/<see cref="fps"/>
/// seconds while the object is visible, looping to the file's first frame.
/// </summary>
public partial class PointCacheReader : Behaviour
{
    /// <summary>
    /// Twelve signature bytes and five fields of four bytes each; a point is three four-byte
    /// floats.
    /// </summary>
    private const int HeaderSize = 32;
    private const int PointSize = 12;

    public string filePath = "";
    public PointCacheFile pcFile;
    public float fps = 24f;
    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    /// <summary>
    /// Index of the next position in the flat list. Between calls it equals curFrame × the vertex
    /// count, so the two must change together.
    /// </summary>
    public int counter;
    public int curFrame;
    public int startFrame;
    public float timeMeasure;
    /// <summary>
    /// Stays false after a failed check in Start, which keeps OnShown from scheduling and PlayLoop
    /// from touching missing data.
    /// </summary>
    private bool _ready;

    protected override void Start()
    {
        pcFile = default;
        if (!MotionSetup.Require(this, fps > 0f, $"a rate of {fps} frames per second cannot play")) return;
        if (!ParsePCFile()) return;
        timeMeasure = 1f / fps;

        var filter = GetComponent<MeshShape>();
        mesh = filter == null ? null : filter.Mesh;
        if (mesh == null)
        {
            Log.Error($"PointCacheReader on '{Name}': the object has no mesh to animate; nothing is played.");
            return;
        }

        // Positions are consumed per mesh vertex: any other count would read past the data on every loop.
        if (mesh.VertexCount != pcFile.numPoints)
        {
            Log.Error($"PointCacheReader on '{Name}': \"{filePath}\" holds {pcFile.numPoints} points per frame but the " +
                      $"mesh has {mesh.VertexCount} vertices; nothing is played.");
            return;
        }

        vertices = mesh.Vertices;
        if (startFrame < 0 || startFrame >= pcFile.numSamples)
        {
            Log.Warning($"PointCacheReader on '{Name}': start frame {startFrame} is outside the {pcFile.numSamples} " +
                        "frames of the file; playing from frame 0.");
            startFrame = 0;
        }

        curFrame = startFrame;
        // Skips whole frames: start frame 3 on a mesh of 100 vertices begins at position 300.
        counter = startFrame * mesh.VertexCount;
        _ready = true;
    }

    /// <summary>Reads the whole file; false (with one logged error) when it is missing or does not hold what its header says.</summary>
    public bool ParsePCFile()
    {
        var bytes = TextResources.LoadBytes(filePath);
        if (bytes is null) return Fail("could not be read");
        if (bytes.Length < HeaderSize) return Fail($"is {bytes.Length} bytes long, shorter than its header");

        var header = bytes.AsSpan();
        var file = new PointCacheFile
        {
            signature = header[..12].ToArray().Select(b => (char)b).ToArray(),
            fileVersion = BinaryPrimitives.ReadInt32LittleEndian(header[12..]),
            numPoints = BinaryPrimitives.ReadInt32LittleEndian(header[16..]),
            startFrame = BinaryPrimitives.ReadSingleLittleEndian(header[20..]),
            sampleRate = BinaryPrimitives.ReadSingleLittleEndian(header[24..]),
            numSamples = BinaryPrimitives.ReadInt32LittleEndian(header[28..]),
        };
        // Checked one by one, since two negative counts would multiply to a positive total and
        // could pass the size check below.
        if (file.numPoints <= 0 || file.numSamples <= 0)
            return Fail($"has {file.numPoints} points and {file.numSamples} frames in its header");

        // Checked against what the file holds before anything is sized by the header's counts.
        var positions = (long)file.numPoints * file.numSamples;
        if (positions > (bytes.Length - HeaderSize) / PointSize)
            return Fail($"promises {file.numSamples} frames of {file.numPoints} points but holds only " +
                        $"{bytes.Length - HeaderSize} bytes of positions");

        file.vertexCoords = new List<Vector3>((int)positions);
        // Point i starts at 32 + 12 × i; the check above ensures that the last slice still ends
        // inside the array.
        for (var offset = HeaderSize; file.vertexCoords.Count < positions; offset += PointSize)
        {
            var point = header.Slice(offset, PointSize);
            file.vertexCoords.Add(new Vector3(BinaryPrimitives.ReadSingleLittleEndian(point),
                BinaryPrimitives.ReadSingleLittleEndian(point[4..]), BinaryPrimitives.ReadSingleLittleEndian(point[8..])));
        }

        // Stored only when complete, so a failed parse leaves the previous value in place.
        pcFile = file;
        return true;
    }

    protected override void OnShown()
    {
        // The pending check keeps repeated showing from starting a second schedule beside the
        // first.
        if (_ready && !HasPendingCall(nameof(PlayLoop))) CallRepeating(nameof(PlayLoop), 0.01f, timeMeasure);
    }

    protected override void OnHidden()
    {
        if (HasPendingCall(nameof(PlayLoop))) CancelCalls(nameof(PlayLoop));
    }

    public void PlayLoop()
    {
        if (!_ready || mesh == null) return;
        var coords = pcFile.vertexCoords;
        // Has no bounds check of its own: it relies on Start having matched the vertex count to
        // the points per frame.
        for (var i = 0; i < vertices.Length; i++) vertices[i] = coords[counter++];
        mesh.Vertices = vertices;
        // Bounds and normals still describe the previous frame until they are recomputed from the
        // new positions.
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        curFrame++;
        if (curFrame != pcFile.numSamples) return;
        // After the last frame, counter equals the list's length and another read would fail.
        // Starting at frame 3 of 10, playback runs 3 to 9 and then 0 to 9.
        counter = 0;
        curFrame = 0;
    }

    /// <summary>
    /// Takes the end of a sentence about the file and returns false, so the parser can log and
    /// leave in one statement.
    /// </summary>
    private bool Fail(string problem)
    {
        Log.Error($"PointCacheReader on '{Name}': point cache \"{filePath}\" {problem}; nothing is played.");
        return false;
    }
}
