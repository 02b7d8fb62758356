using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// An axis-aligned box mesh with flat normals, centred on the origin. Faces wind clockwise seen from outside,
/// the front-face rule of this left-handed world.
/// </summary>
public static class BoxMesh
{
    private static readonly (Vector3 normal, Vector3 u, Vector3 v)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    public static Mesh Build(Vector3 size, Rgba? vertexColor = null, string name = "box")
    {
        var half = size * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var colors = new Rgba[24];
        var indices = new int[36];
        for (int f = 0; f < Faces.Length; f++)
        {
            var (n, u, v) = Faces[f];
            // With u × v = n, corners 0-1-2 and 0-2-3 turn clockwise seen from outside.
            Vector3[] corners = [n - u - v, n + u - v, n + u + v, n - u + v];
            Vector2[] faceUvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            for (int c = 0; c < 4; c++)
            {
                int i = f * 4 + c;
                vertices[i] = corners[c] * half;
                normals[i] = n;
                uvs[i] = faceUvs[c];
                colors[i] = vertexColor ?? Rgba.White;
            }
            int b = f * 4;
            indices[f * 6 + 0] = b;
            indices[f * 6 + 1] = b + 1;
            indices[f * 6 + 2] = b + 2;
            indices[f * 6 + 3] = b;
            indices[f * 6 + 4] = b + 2;
            indices[f * 6 + 5] = b + 3;
        }
        return new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors, Indices = indices };
    }
}
