/*
 * Checks how PointCacheReader plays PC2 point cache files onto a mesh, and how it refuses broken
 * ones. WriteCache puts a file into a temporary directory, Scene makes that directory the content
 * root and builds the object that plays it, and Record steps the host and lists the frames that
 * appear. Each vertex carries its frame number in X, while the mesh starts at -1, so -1 means that
 * no frame was applied. The tests dispose the host that Scene returns, and Dispose deletes the
 * directory.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game.Tests.Motion;

public sealed class PointCacheReaderTests : IDisposable
{
    /// <summary>
    /// A playback frame of 1/24 s spans 20 of these host steps, so frame changes can be timed to a
    /// twentieth of their length.
    /// </summary>
    private const float Frame = 1f / 480f;
    private readonly string _root = Directory.CreateTempSubdirectory("pc2-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>A PC2 file whose point p of frame f sits at (f, p, 0), so a vertex tells which frame is shown.</summary>
    private string WriteCache(string name, int points, int frames, float sampleRate = 1f, int? headerPoints = null,
        int? headerFrames = null, int? truncateTo = null)
    {
        // The header takes 32 bytes and each point three 4-byte floats: 3 points over 10 frames
        // give 32 + 12 * 30 = 392 bytes.
        var bytes = new byte[32 + 12 * points * frames];
        "POINTCACHE2\0"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), 1);
        // The header can claim counts that differ from the data really written, which is how the
        // malformed files are made.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), headerPoints ?? points);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(20), 0f);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), headerFrames ?? frames);
        for (var f = 0; f < frames; f++)
        for (var p = 0; p < points; p++)
        {
            // Points lie frame by frame: with 3 points per frame, point 1 of frame 2 starts at 32
            // + 12 * 7 = 116. Z is not written and stays 0 from the new array.
            var at = bytes.AsSpan(32 + 12 * (f * points + p));
            BinaryPrimitives.WriteSingleLittleEndian(at, f);
            BinaryPrimitives.WriteSingleLittleEndian(at[4..], p);
        }

        File.WriteAllBytes(Path.Combine(_root, name), truncateTo is { } n ? bytes[..n] : bytes);
        return name;
    }

    private (HeadlessHost Host, PointCacheReader Reader, MeshRenderer Renderer) Scene(string file, int meshVertices = 3,
        Action<PointCacheReader>? configure = null, bool? visible = true)
    {
        var host = new HeadlessHost(frameTime: Frame);
        TextResources.ContentRoot = _root;
        PointCacheReader reader = null!;
        MeshRenderer renderer = null!;
        host.Build(() =>
        {
            var go = new SceneObject("flag");
            // WriteCache writes no negative X, so a vertex at -1 still comes from this mesh.
            go.AddComponent<MeshShape>().SharedMesh = new Mesh("cloth")
                { Vertices = Enumerable.Repeat(new Vector3(-1f), meshVertices).ToArray() };
            renderer = go.AddComponent<MeshRenderer>();
            // A null override leaves visibility unforced, which the never-visible test relies on.
            renderer.VisibilityOverride = visible;
            reader = go.AddComponent<PointCacheReader>();
            reader.filePath = file;
            configure?.Invoke(reader);
        });
        return (host, reader, renderer);
    }

    private static float ShownFrame(PointCacheReader reader) => reader.GetComponent<MeshShape>()!.Mesh!.VertexSpan[0].X;

    /// <summary>The frames shown, one entry per change of the mesh, over the given time.</summary>
    private static List<int> Record(HeadlessHost host, PointCacheReader reader, float seconds, List<float>? times = null)
    {
        // Holds changes, not steps. The comparison starts from the value before the first step, so
        // going from -1 to 0 records frame 0. The exact float comparison works because frame
        // numbers are small whole numbers.
        var shown = new List<int>();
        var last = ShownFrame(reader);
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            var now = ShownFrame(reader);
            if (now == last) continue;
            last = now;
            shown.Add((int)now);
            times?.Add(host.GameTime);
        }

        return shown;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(24f)]
    [InlineData(100f)]
    public void PlaysAFrameEvery24thOfASecondWhateverTheSampleRate(float sampleRate)
    {
        var (host, reader, _) = Scene(WriteCache("a.pc2", 3, 100, sampleRate));
        using (host)
        {
            var times = new List<float>();
            var shown = Record(host, reader, 1f, times);
            // One second at 24 frames per second shows frames 0 to 23. The file has 100 frames, so
            // no loop can hide a wrong rate, and the sample rate in the header must have no
            // influence.
            Assert.Equal(Enumerable.Range(0, 24), shown);
            var gaps = times.Zip(times.Skip(1), (a, b) => b - a);
            // A change is noticed at the end of a host step, so a gap of 20 steps may be measured
            // as 19 to 21.
            Assert.All(gaps, g => Assert.InRange(g, 1f / 24f - Frame, 1f / 24f + Frame));
            Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
        }
    }

    [Fact]
    public void AStartFrameShowsTheRestThenLoopsFromTheFilesFirstFrame()
    {
        var (host, reader, _) = Scene(WriteCache("a.pc2", 3, 10), configure: r => r.startFrame = 5);
        using (host)
        {
            // The extra half frame keeps the 16th change clear of the end of the recording, where
            // rounding could drop it.
            var shown = Record(host, reader, 16.5f / 24f);
            Assert.Equal(new[] { 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 }, shown.Take(16));
            var mesh = reader.GetComponent<MeshShape>()!.Mesh!;
            // Checks the last vertex too: its Y of 2 is its point index, so the whole frame was
            // copied in order and not just vertex 0.
            Assert.Equal(new Vector3(shown[^1], 2, 0), mesh.VertexSpan[2]);
        }
    }

    [Fact]
    public void ANeverVisibleObjectKeepsItsMesh()
    {
        var (host, reader, _) = Scene(WriteCache("a.pc2", 3, 10), visible: null);
        using (host)
        {
            host.RunFor(1f);
            Assert.Equal(-1f, ShownFrame(reader));
            Assert.False(reader.HasPendingCall(nameof(PointCacheReader.PlayLoop)));
        }
    }

    [Fact]
    public void BecomingVisibleTwiceSchedulesOneRepeatingStep()
    {
        var (host, reader, _) = Scene(WriteCache("a.pc2", 3, 100), configure: r =>
        {
            // Two renderers on one object can both report that they became visible. If each
            // started its own loop, playback would run at double rate and the list would go past
            // frame 23.
            var second = r.SceneObject.AddComponent<MeshRenderer>();
            second.VisibilityOverride = true;
        });
        using (host)
        {
            var shown = Record(host, reader, 1f);
            Assert.Equal(Enumerable.Range(0, 24), shown);
        }
    }

    [Fact]
    public void InvisiblePausesAndVisibleResumesOnTheSameFrame()
    {
        var (host, reader, renderer) = Scene(WriteCache("a.pc2", 3, 100));
        using (host)
        {
            var shown = Record(host, reader, 0.25f);
            renderer.VisibilityOverride = false;
            // The change of visibility takes effect during this step, which may still advance one
            // frame. The paused frame is therefore read after it, and may be the last recorded
            // frame or the one following.
            host.Step();
            var paused = ShownFrame(reader);
            host.RunFor(1f);
            Assert.Equal(paused, ShownFrame(reader));
            Assert.False(reader.HasPendingCall(nameof(PointCacheReader.PlayLoop)));

            renderer.VisibilityOverride = true;
            var resumed = Record(host, reader, 0.1f);
            // Playback goes on with the next frame instead of starting over at 0. The 0.1 s
            // recorded are 48 steps, enough for at least one change of 20 steps.
            Assert.Equal((int)paused + 1, resumed[0]);
            Assert.InRange(paused, shown[^1], shown[^1] + 1);
        }
    }

    /// <summary>
    /// The first string selects the setup in the test's switch, the second is a fragment that the
    /// logged error must contain.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "short header", "shorter than its header" },
        { "short frame data", "holds only" },
        { "negative points", "points and" },
        { "negative frames", "points and" },
        { "zero frames", "points and" },
        { "overflowing counts", "holds only" },
        { "huge counts", "holds only" },
        { "points unlike the mesh", "vertices" },
        { "missing file", "could not be read" },
        { "path outside the root", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void AMalformedFileGivesOneErrorAndNoPlayback(string setup, string message)
    {
        var file = setup switch
        {
            "short header" => WriteCache("a.pc2", 3, 10, truncateTo: 20),
            "short frame data" => WriteCache("a.pc2", 3, 10, truncateTo: 32 + 12 * 29),
            "negative points" => WriteCache("a.pc2", 3, 10, headerPoints: -3),
            "negative frames" => WriteCache("a.pc2", 3, 10, headerFrames: -10),
            "zero frames" => WriteCache("a.pc2", 3, 10, headerFrames: 0),
            "overflowing counts" => WriteCache("a.pc2", 3, 10, headerPoints: int.MaxValue, headerFrames: int.MaxValue),
            "huge counts" => WriteCache("a.pc2", 3, 10, headerPoints: 3, headerFrames: 400_000_000),
            "points unlike the mesh" => WriteCache("a.pc2", 4, 10),
            "missing file" => "nothing.pc2",
            _ => "../" + Path.GetFileName(WriteCache("a.pc2", 3, 10)),
        };
        var (host, reader, _) = Scene(file);
        using (host)
        {
            // The counter covers the current thread, so it sees the reader's allocations as long
            // as Step runs the reader on this thread. A buffer sized from the huge counts would go
            // far past the limit of one million bytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000, "an allocation was sized by the header");
            host.RunFor(0.5f);
            var error = Assert.Single(host.Log.Errors, e => e.Message.Contains("PointCacheReader"));
            Assert.Contains(message, error.Message);
            Assert.Equal(-1f, ShownFrame(reader));
            Assert.False(reader.HasPendingCall(nameof(PointCacheReader.PlayLoop)));
        }
    }

    /// <summary>
    /// The file has frames 0 to 9, so 10 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(500)]
    public void AStartFrameOutOfRangePlaysFromTheFirstFrameWithAWarning(int start)
    {
        var (host, reader, _) = Scene(WriteCache("a.pc2", 3, 10), configure: r => r.startFrame = start);
        using (host)
        {
            var shown = Record(host, reader, 3.5f / 24f);
            Assert.Equal(new[] { 0, 1, 2 }, shown.Take(3));
            Assert.Single(host.Log.Warnings);
            Assert.Empty(host.Log.Errors);
        }
    }

    /// <summary>
    /// With 0 the time per frame, 1 / fps, would be infinite, and with -24 negative; neither can
    /// drive a repeating step.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-24f)]
    public void ARateOfNoFramesIsLoggedAndDisablesTheReader(float fps)
    {
        var (host, reader, _) = Scene(WriteCache("a.pc2", 3, 10), configure: r => r.fps = fps);
        using (host)
        {
            host.RunFor(0.5f);
            Assert.Single(host.Log.Errors);
            Assert.False(reader.Enabled);
            Assert.Equal(-1f, ShownFrame(reader));
        }
    }
}
