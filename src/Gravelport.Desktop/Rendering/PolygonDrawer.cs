using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Draws <see cref="PolygonRenderer"/>s as textured triangles: the fill with its picture
    /// repeating (wrap sampling), then each strip as a band of quads with mitred joins. The
    /// triangles and bands are worked out in node-local units once per renderer version; each
    /// frame only maps them to the screen. Polygons draw at their node's current pose (they are
    /// meant for ground, which does not move).
    /// </summary>
    public sealed class PolygonDrawer : IDisposable
    {
        /// <summary>A join sharper than this stretches the band no further (times its width).</summary>
        public const float MaxMiter = 2.5f;

        private readonly GraphicsDevice _device;
        private readonly TextureCache _textures;
        private readonly Texture2D _white;
        private readonly BasicEffect _effect;
        // Bands repeat along their length and stop at their edges (wrapping across would bleed
        // the picture's bottom row onto its top).
        private readonly SamplerState _stripSampler = new SamplerState
        {
            AddressU = TextureAddressMode.Wrap,
            AddressV = TextureAddressMode.Clamp,
            AddressW = TextureAddressMode.Clamp,
            Filter = TextureFilter.Linear,
        };
        private readonly ConditionalWeakTable<PolygonRenderer, Mesh> _meshes = new ConditionalWeakTable<PolygonRenderer, Mesh>();
        private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[256];

        private sealed class Mesh
        {
            public int Version = -1;
            public int[] Fill = Array.Empty<int>();
            public readonly List<Band> Strips = new List<Band>();
        }

        /// <summary>A strip as a triangle list in node-local units with its texture coordinates.</summary>
        private sealed class Band
        {
            public Vector2[] Positions;
            public Vector2[] Uvs;
            public int[] Indices;
        }

        /// <param name="white">A 1 x 1 white texture for plain colours.</param>
        public PolygonDrawer(GraphicsDevice device, TextureCache textures, Texture2D white)
        {
            _device = device;
            _textures = textures;
            _white = white;
            _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        }

        private Texture2D FillTexture(PolygonRenderer r, in ViewTransform view)
        {
            // Rasterise at the size one repeat takes on screen.
            var tile = r.EffectiveTileSize;
            float wanted = Math.Max(tile.X, tile.Y) * view.PixelsPerUnit;
            return _textures.Get(r.fillSprite, wanted, shared: false).Texture;
        }

        private Texture2D BandTexture(PolygonStrip strip, in ViewTransform view)
        {
            // The picture's height spans the band's width on screen.
            float heightPx = strip.width * view.PixelsPerUnit;
            var px = strip.sprite.PixelSize;
            float longSide = px.Y > 0 ? heightPx * Math.Max(px.X, px.Y) / px.Y : heightPx;
            return _textures.Get(strip.sprite, longSide, shared: false).Texture;
        }

        /// <summary>Draws one polygon; the caller has ended any open sprite batch.</summary>
        public void Draw(PolygonRenderer r, in ViewTransform view)
        {
            if (r.color.A == 0) return;
            var mesh = MeshFor(r);
            _effect.World = Matrix.Identity;
            _effect.View = Matrix.Identity;
            _effect.Projection = Matrix.CreateOrthographicOffCenter(0, view.Width, view.Height, 0, 0, 1);
            _device.BlendState = BlendState.AlphaBlend;
            _device.RasterizerState = RasterizerState.CullNone;
            _device.DepthStencilState = DepthStencilState.None;

            var tint = r.color.ToVector4();
            if (mesh.Fill.Length > 0) DrawFill(r, mesh, view, tint);
            for (int i = 0; i < mesh.Strips.Count && i < r.strips.Count; i++)
                DrawBand(r, r.strips[i], mesh.Strips[i], view, tint);
        }

        private Mesh MeshFor(PolygonRenderer r)
        {
            var mesh = _meshes.GetValue(r, _ => new Mesh());
            if (mesh.Version == r.version) return mesh;
            mesh.Version = r.version;
            mesh.Fill = PolygonTriangulation.Triangulate(r.points);
            mesh.Strips.Clear();
            foreach (var strip in r.strips) mesh.Strips.Add(BuildBand(strip));
            return mesh;
        }

        private void DrawFill(PolygonRenderer r, Mesh mesh, in ViewTransform view, Vector4 tint)
        {
            var color = Premultiplied(r.fillColor.ToVector4() * tint);
            if (color.A == 0) return;
            var tile = r.EffectiveTileSize;
            Texture2D texture = _white;
            if (r.fillSprite != null)
            {
                texture = FillTexture(r, view);
                // Not rasterised yet (or unreadable): nothing rather than a flat white fill.
                if (texture == null) return;
            }
            int count = r.points.Count;
            EnsureVertices(count);
            var node = r.node;
            for (int i = 0; i < count; i++)
            {
                var world = node.TransformPoint(r.points[i]);
                var pattern = r.fillInWorldSpace ? world : r.points[i];
                // Texture v runs down, the world's y up.
                var uv = new Vector2(pattern.X / tile.X, -pattern.Y / tile.Y);
                _vertices[i] = new VertexPositionColorTexture(new Vector3(view.WorldToScreen(world), 0f), color, uv);
            }
            Submit(texture, SamplerState.LinearWrap, count, mesh.Fill);
        }

        private void DrawBand(PolygonRenderer r, PolygonStrip strip, Band band, in ViewTransform view, Vector4 tint)
        {
            if (band.Indices.Length == 0) return;
            var color = Premultiplied(strip.color.ToVector4() * tint);
            if (color.A == 0) return;
            Texture2D texture = _white;
            if (strip.sprite != null)
            {
                texture = BandTexture(strip, view);
                if (texture == null) return;
            }
            int count = band.Positions.Length;
            EnsureVertices(count);
            var node = r.node;
            for (int i = 0; i < count; i++)
            {
                var screen = view.WorldToScreen(node.TransformPoint(band.Positions[i]));
                _vertices[i] = new VertexPositionColorTexture(new Vector3(screen, 0f), color, band.Uvs[i]);
            }
            Submit(texture, _stripSampler, count, band.Indices);
        }

        private void Submit(Texture2D texture, SamplerState sampler, int vertexCount, int[] indices)
        {
            _effect.Texture = texture;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                // After Apply: the effect sets the texture, the sampler is ours.
                _device.SamplerStates[0] = sampler;
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, vertexCount, indices, 0, indices.Length / 3);
            }
        }

        private void EnsureVertices(int count)
        {
            if (_vertices.Length < count) _vertices = new VertexPositionColorTexture[Math.Max(count, _vertices.Length * 2)];
        }

        private static Color Premultiplied(Vector4 c) => new Color(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

        /// <summary>
        /// The band of a strip: two vertices per line point, the outer one (texture v = 0) to
        /// the right of travel, the inner one (v = 1) to the left; u is the distance along the
        /// line over the repeat length. Joins are mitred, capped at <see cref="MaxMiter"/>.
        /// </summary>
        private static Band BuildBand(PolygonStrip strip)
        {
            var line = new List<Vector2>(strip.points.Count + 1);
            foreach (var p in strip.points)
                if (line.Count == 0 || Vector2.DistanceSquared(line[line.Count - 1], p) > 1e-8f) line.Add(p);
            bool closed = strip.closed && line.Count >= 3;
            if (closed && Vector2.DistanceSquared(line[0], line[line.Count - 1]) <= 1e-8f) line.RemoveAt(line.Count - 1);
            if (line.Count < 2 || strip.width <= 0)
                return new Band { Positions = Array.Empty<Vector2>(), Uvs = Array.Empty<Vector2>(), Indices = Array.Empty<int>() };

            if (!closed && strip.endExtension != 0)
            {
                line[0] -= Vector2.Normalize(line[1] - line[0]) * strip.endExtension;
                int last = line.Count - 1;
                line[last] += Vector2.Normalize(line[last] - line[last - 1]) * strip.endExtension;
            }
            if (closed) line.Add(line[0]);

            int n = line.Count;
            int segments = n - 1;
            var normals = new Vector2[segments];
            for (int i = 0; i < segments; i++)
            {
                var d = Vector2.Normalize(line[i + 1] - line[i]);
                normals[i] = new Vector2(d.Y, -d.X);
            }

            float outer = strip.width * Math.Clamp(strip.outset, 0f, 1f);
            float inner = strip.width - outer;
            float tileLength = strip.EffectiveTileLength;
            var positions = new Vector2[n * 2];
            var uvs = new Vector2[n * 2];
            float along = 0f;
            for (int i = 0; i < n; i++)
            {
                if (i > 0) along += Vector2.Distance(line[i - 1], line[i]);
                Vector2 before = i > 0 ? normals[i - 1] : (closed ? normals[segments - 1] : normals[0]);
                Vector2 after = i < segments ? normals[i] : (closed ? normals[0] : normals[segments - 1]);
                var miter = before + after;
                float len = miter.Length();
                Vector2 offset;
                if (len < 1e-4f) offset = after;
                else
                {
                    miter /= len;
                    float cos = Vector2.Dot(miter, after);
                    offset = miter * Math.Min(MaxMiter, 1f / Math.Max(cos, 1f / MaxMiter));
                }
                float u = along / tileLength;
                positions[2 * i] = line[i] + offset * outer;
                positions[2 * i + 1] = line[i] - offset * inner;
                uvs[2 * i] = new Vector2(u, 0f);
                uvs[2 * i + 1] = new Vector2(u, 1f);
            }

            var indices = new int[segments * 6];
            for (int i = 0; i < segments; i++)
            {
                int o0 = 2 * i, i0 = 2 * i + 1, o1 = 2 * i + 2, i1 = 2 * i + 3;
                int k = i * 6;
                indices[k] = o0; indices[k + 1] = i0; indices[k + 2] = o1;
                indices[k + 3] = o1; indices[k + 4] = i0; indices[k + 5] = i1;
            }
            return new Band { Positions = positions, Uvs = uvs, Indices = indices };
        }

        public void Dispose()
        {
            _effect.Dispose();
            _stripSampler.Dispose();
        }
    }
}
