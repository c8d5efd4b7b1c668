using System.Numerics;

namespace Kavu.Game;

public partial class PointCacheReader
{
    /// <summary>A parsed PC2 file: its header fields and every frame's positions in file order.</summary>
    public struct PointCacheFile
    {
        public char[] signature;
        public int fileVersion;
        public int numPoints;
        public float startFrame;
        public float sampleRate;
        public int numSamples;
        public List<Vector3> vertexCoords;
    }
}
