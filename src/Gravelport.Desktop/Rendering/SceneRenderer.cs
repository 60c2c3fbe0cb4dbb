using System;
using System.Collections.Generic;
using System.Diagnostics;
using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Draws the live scene through the main camera: every renderer and particle emitter,
    /// back to front by sorting layer, then sorting order, then creation order (emitters after
    /// renderers of the same layer and order). Anything on or under a moving body is drawn at the
    /// body's pose interpolated between the last two physics steps.
    /// </summary>
    public sealed class SceneRenderer : IDisposable
    {
        private readonly GraphicsDevice _device;
        private readonly TextureCache _textures;
        private readonly ShapeTextures _shapes;
        private readonly TextDrawer _text = new TextDrawer();
        private readonly PolygonDrawer _polygons;
        private readonly List<Renderer> _renderers = new List<Renderer>();
        private readonly List<DrawItem> _items = new List<DrawItem>();
        private readonly DrawItemComparer _comparer = new DrawItemComparer();
        private readonly BasicEffect _fanEffect;
        private VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[3 * 72];
        private BlendState _blend;
        private SamplerState _sampler;
        private bool _batchOpen;
        private SpriteBatch _batch;
        private ViewTransform _view;
        private float _alpha;
        private bool _preparing;
        private bool _textLeftOver;
        private bool _textWarm;

        /// <summary>Segments of a full turn for radial fills.</summary>
        private const int RadialSegments = 72;

        public SceneRenderer(GraphicsDevice device)
        {
            _device = device;
            _textures = new TextureCache(device);
            _shapes = new ShapeTextures(device);
            _polygons = new PolygonDrawer(device, _textures, _shapes.Pixel);
            _fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        }

        /// <summary>The last frame's world-to-screen mapping (for overlays drawn on top).</summary>
        public Matrix WorldToScreen { get; private set; } = Matrix.Identity;

        private struct DrawItem
        {
            public int Layer;
            public int Order;
            /// <summary>Creation order for renderers; emitters sort after them by registry index.</summary>
            public long Sequence;
            public Renderer Renderer;
            public ParticleEmitter Emitter;
        }

        private sealed class DrawItemComparer : IComparer<DrawItem>
        {
            public int Compare(DrawItem a, DrawItem b)
            {
                if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
                if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
                return a.Sequence.CompareTo(b.Sequence);
            }
        }

        /// <summary>Of the last draw, milliseconds spent on text (laying it out, and rasterising glyphs not drawn before).</summary>
        public double TextMs { get; private set; }

        /// <summary>The picture cache (its pending work and memory are part of the frame report).</summary>
        public TextureCache Textures => _textures;

        /// <summary>Milliseconds of text a preparing draw does before it leaves the remaining labels to the next one.</summary>
        public const double PrepareTextBudgetMs = 12.0;
        /// <summary>
        /// Milliseconds of text a shown frame spends before labels keep the glyph size they have
        /// (drawn scaled) instead of getting glyphs at a new size: a resize or a zoom spreads its
        /// glyph rasterising over a few frames.
        /// </summary>
        public const double TextBudgetMs = 4.0;

        /// <summary>
        /// Draws the scene into a frame that will not be shown, while a new scene is held back:
        /// every picture is asked for at the size it will be drawn, and labels are drawn (so their
        /// glyphs are rasterised) for at most PrepareTextBudgetMs. False while labels were left over.
        /// </summary>
        public bool Prepare(SpriteBatch batch, EngineRuntime runtime, int width, int height)
        {
            _preparing = true;
            _textLeftOver = false;
            try
            {
                Draw(batch, runtime, width, height);
                if (!_textWarm)
                {
                    _textWarm = true;
                    _batch = batch;
                    BeginBatch(BlendState.AlphaBlend);
                    _text.WarmUp(batch, runtime.Resources);
                    EndBatch();
                }
            }
            finally { _preparing = false; }
            return !_textLeftOver;
        }

        /// <summary>Draws the scene into the current render target (w x h pixels).</summary>
        public void Draw(SpriteBatch batch, EngineRuntime runtime, int width, int height)
        {
            long t0 = Stopwatch.GetTimestamp();
            TextMs = 0;
            _text.BeginFrame();
            _textures.Upload(drain: _textures.Synchronous);
            _batch = batch;
            var camera = runtime.MainCamera;
            if (camera == null || camera.IsDestroyed || camera.node == null)
            {
                _device.Clear(new Color(24, 24, 28));
                runtime.Stats.RenderMs = Elapsed(t0);
                return;
            }
            _device.Clear(camera.backgroundColor);
            _view = ViewTransform.For(camera, width, height);
            WorldToScreen = _view.ToMatrix();
            _alpha = runtime.Time.InterpolationAlpha;

            CollectItems(runtime);
            _blend = BlendState.AlphaBlend;
            try
            {
                for (int i = 0; i < _items.Count; i++)
                {
                    var item = _items[i];
                    try
                    {
                        if (item.Emitter != null) DrawParticles(item.Emitter);
                        else DrawRenderer(runtime, item.Renderer);
                    }
                    catch (Exception e)
                    {
                        // One bad renderer must not take the frame down with it.
                        Log.Exception(e, "Drawing " + (item.Renderer?.GetType().Name ?? "particles") + " on " + (item.Renderer?.name ?? item.Emitter?.name));
                        EndBatch();
                    }
                }
            }
            finally
            {
                EndBatch();
                _textures.EndFrame();
                _items.Clear();
                _renderers.Clear();
            }
            runtime.Stats.RenderMs = Elapsed(t0);
        }

        private static double Elapsed(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;

        private void CollectItems(EngineRuntime runtime)
        {
            _items.Clear();
            runtime.Scenes.CollectComponents(_renderers);
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (!r.IsActiveAndEnabled) continue;
                _items.Add(new DrawItem { Layer = SortingLayers.IndexOf(r.sortingLayerName), Order = r.sortingOrder, Sequence = r.DrawSequence, Renderer = r });
            }
            var emitters = runtime.Particles.Emitters;
            for (int i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (!e.IsActiveAndEnabled || e.particleCount == 0) continue;
                _items.Add(new DrawItem { Layer = SortingLayers.IndexOf(e.sortingLayer), Order = e.sortingOrder, Sequence = long.MaxValue - emitters.Count + i, Emitter = e });
            }
            _items.Sort(_comparer);
        }

        // --- Batch state ---------------------------------------------------------------

        private void BeginBatch(BlendState blend, SamplerState sampler = null)
        {
            sampler ??= SamplerState.LinearClamp;
            if (_batchOpen && blend == _blend && sampler == _sampler) return;
            EndBatch();
            _blend = blend;
            _sampler = sampler;
            _batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, RasterizerState.CullNone);
            _batchOpen = true;
        }

        private void EndBatch()
        {
            if (!_batchOpen) return;
            _batchOpen = false;
            _batch.End();
        }

        // --- Poses ---------------------------------------------------------------------

        /// <summary>
        /// The drawn pose of a node: its own pose, or for a node on or under a moving body, the
        /// body's interpolated pose composed with the node's pose relative to the body.
        /// </summary>
        private void DrawnPose(Node node, out Vector2 position, out float rotation)
        {
            position = node.position;
            rotation = node.rotation;
            if (FindMovingBody(node, out var body))
            {
                var bodyNode = body.node;
                body.GetInterpolatedPose(_alpha, out var bodyPosition, out var bodyRotation);
                position = CorrectPoint(position, bodyNode.position, bodyPosition, bodyRotation - bodyNode.rotation);
                rotation += bodyRotation - bodyNode.rotation;
            }
        }

        /// <summary>The nearest body at or above the node, and whether it moves (so its drawn pose is interpolated).</summary>
        private static bool FindMovingBody(Node node, out Rigidbody2D body)
        {
            body = node.GetComponentInParent<Rigidbody2D>();
            return body != null && body.bodyType != RigidbodyType2D.Static && body.IsActiveAndEnabled;
        }

        /// <summary>Moves a world point that rides on a body from the body's current pose to its drawn pose.</summary>
        private static Vector2 CorrectPoint(Vector2 point, Vector2 bodyNow, Vector2 bodyDrawn, float turnDegrees)
        {
            var d = point - bodyNow;
            if (turnDegrees != 0f)
            {
                float r = MathHelper.ToRadians(turnDegrees);
                float c = MathF.Cos(r), s = MathF.Sin(r);
                d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            }
            return bodyDrawn + d;
        }

        private static Color Premultiplied(Color c) => new Color(c.R, c.G, c.B) * (c.A / 255f);

        // --- Renderers -----------------------------------------------------------------

        private void DrawRenderer(EngineRuntime runtime, Renderer r)
        {
            switch (r)
            {
                case SpriteRenderer sprite: DrawSprite(sprite); break;
                case TextLabel label:
                    {
                        if (_preparing && TextMs >= PrepareTextBudgetMs) { _textLeftOver = true; break; }
                        long t0 = Stopwatch.GetTimestamp();
                        DrawLabel(runtime, label);
                        TextMs += Elapsed(t0);
                        break;
                    }
                case LineRenderer line: DrawLine(line); break;
                case FillImage fill: DrawFill(fill); break;
                case FadeQuad fade: DrawFade(fade); break;
                case PolygonRenderer polygon: EndBatch(); _polygons.Draw(polygon, _view); break;
            }
        }

        /// <summary>Everything needed to put a sprite's texture on screen.</summary>
        private struct SpritePlacement
        {
            public TextureRegion Texture;
            public Vector2 Screen;
            public float Rotation;
            /// <summary>Batch scale from texture pixels to screen pixels.</summary>
            public Vector2 Scale;
            public SpriteEffects Effects;
            /// <summary>Pivot in 0..1 from the texture's top-left, after flips.</summary>
            public Vector2 PivotUv;
            public Vector2 SizePx;
        }

        /// <summary>crop: the picture may come with its transparent rows left out (drawn whole, as a sprite).</summary>
        private bool Place(Renderer r, Sprite sprite, bool flipX, bool flipY, out SpritePlacement p, bool crop = false)
        {
            p = default;
            if (sprite == null || sprite.Size.X <= 0 || sprite.Size.Y <= 0) return false;
            var scale = r.node.lossyScale;
            var sizePx = new Vector2(sprite.Size.X * Math.Abs(scale.X), sprite.Size.Y * Math.Abs(scale.Y)) * _view.PixelsPerUnit;
            if (sizePx.X < 0.25f || sizePx.Y < 0.25f) return false;
            // The size step is chosen on the picture's long side.
            float wanted = sprite.PixelSize.X >= sprite.PixelSize.Y ? sizePx.X : sizePx.Y;
            if (r is SpriteRenderer sr) wanted *= Math.Clamp(sr.rasterDetail, 0.1f, 1f);
            var tex = _textures.Get(sprite, wanted, crop: crop);
            if (tex.IsEmpty) return false;
            bool fx = flipX ^ (scale.X < 0), fy = flipY ^ (scale.Y < 0);
            DrawnPose(r.node, out var pos, out var rot);
            // A flip mirrors the picture about its pivot, as a negative scale would.
            float px = fx ? 1f - sprite.Pivot.X : sprite.Pivot.X;
            float py = fy ? sprite.Pivot.Y : 1f - sprite.Pivot.Y;
            p = new SpritePlacement
            {
                Texture = tex,
                Screen = _view.WorldToScreen(pos),
                Rotation = _view.ScreenRotation(rot),
                Scale = new Vector2(sizePx.X / tex.Width, sizePx.Y / tex.FullHeight),
                Effects = (fx ? SpriteEffects.FlipHorizontally : 0) | (fy ? SpriteEffects.FlipVertically : 0),
                PivotUv = new Vector2(px, py),
                SizePx = sizePx,
            };
            return true;
        }

        /// <summary>Pictures from this many pixels up are drawn the cheaper way when they can be.</summary>
        public const int LargeSpritePixels = 256 * 256;

        private void DrawSprite(SpriteRenderer r)
        {
            // Large pictures of sprites may leave their transparent rows out of their texture.
            if (r.color.A == 0 || !Place(r, r.sprite, r.flipX, r.flipY, out var p, crop: true)) return;
            // A large picture costs its every pixel to draw, and a software driver is slow at
            // that. One that covers everything under it needs no blending, and one drawn pixel
            // for pixel, unturned, needs no filtering: the same look for half the work (a
            // full-screen sky was half of the main menu's drawing).
            bool large = p.Texture.Width * p.Texture.Height >= LargeSpritePixels;
            bool opaque = large && p.Texture.Opaque && r.color.A == 255;
            bool exact = large && MathF.Abs(p.Scale.X - 1f) < 0.002f && MathF.Abs(p.Scale.Y - 1f) < 0.002f && MathF.Abs(p.Rotation) < 1e-4f;
            BeginBatch(opaque ? BlendState.Opaque : BlendState.AlphaBlend, exact ? SamplerState.PointClamp : SamplerState.LinearClamp);
            // The origin is in the drawn rows' pixels, from the top of the first row kept.
            bool fy = (p.Effects & SpriteEffects.FlipVertically) != 0;
            var origin = new Vector2(p.PivotUv.X * p.Texture.Width, p.PivotUv.Y * p.Texture.FullHeight - p.Texture.TopInPicture(fy));
            _batch.Draw(p.Texture.Texture, p.Screen, p.Texture.Source, Premultiplied(r.color), p.Rotation, origin, p.Scale, p.Effects, 0f);
        }

        private void DrawFill(FillImage r)
        {
            float amount = Math.Clamp(r.fillAmount, 0f, 1f);
            if (r.color.A == 0 || amount <= 0f || !Place(r, r.sprite, false, false, out var p)) return;
            var tex = p.Texture;
            var origin = new Vector2(p.PivotUv.X * tex.Width, p.PivotUv.Y * tex.Height);
            var color = Premultiplied(r.color);
            switch (r.fillMethod)
            {
                case FillMethod.Horizontal:
                    {
                        // Filled from the left edge: the source keeps its left part.
                        int w = Math.Max(1, (int)MathF.Round(tex.Width * amount));
                        BeginBatch(BlendState.AlphaBlend);
                        _batch.Draw(tex.Texture, p.Screen, new Rectangle(tex.Source.X, tex.Source.Y, w, tex.Height), color, p.Rotation, origin, p.Scale, SpriteEffects.None, 0f);
                        break;
                    }
                case FillMethod.Vertical:
                    {
                        // Filled from the bottom edge up.
                        int h = Math.Max(1, (int)MathF.Round(tex.Height * amount));
                        int top = tex.Height - h;
                        BeginBatch(BlendState.AlphaBlend);
                        _batch.Draw(tex.Texture, p.Screen, new Rectangle(tex.Source.X, tex.Source.Y + top, tex.Width, h), color, p.Rotation, origin - new Vector2(0f, top), p.Scale, SpriteEffects.None, 0f);
                        break;
                    }
                default:
                    DrawRadial(r, p, amount, color);
                    break;
            }
        }

        /// <summary>
        /// A radial fill as a textured triangle fan about the picture's centre, starting at the
        /// top and sweeping clockwise (or counter-clockwise) by amount of a full turn.
        /// </summary>
        private void DrawRadial(FillImage r, SpritePlacement p, float amount, Color color)
        {
            EndBatch();
            int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
            if (_fan.Length < segments * 3) _fan = new VertexPositionColorTexture[segments * 3];
            float sweep = amount * MathF.PI * 2f;
            float dir = r.clockwise ? 1f : -1f;
            // Texture space: u right, v down, centre (0.5, 0.5); angle 0 points to the top.
            var centreUv = new Vector2(0.5f, 0.5f);
            Vector2 ToScreen(Vector2 uv)
            {
                var local = (uv - p.PivotUv) * p.SizePx;
                float c = MathF.Cos(p.Rotation), s = MathF.Sin(p.Rotation);
                return p.Screen + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
            }
            Vector2 EdgeUv(float angle)
            {
                float dx = MathF.Sin(angle) * dir, dy = -MathF.Cos(angle);
                float t = 0.5f / Math.Max(Math.Abs(dx), Math.Abs(dy));
                return centreUv + new Vector2(dx, dy) * t;
            }
            var centreScreen = ToScreen(centreUv);
            int v = 0;
            for (int i = 0; i < segments; i++)
            {
                float a0 = sweep * i / segments, a1 = sweep * (i + 1) / segments;
                var uv0 = EdgeUv(a0);
                var uv1 = EdgeUv(a1);
                // A segment never spans a corner of the square cleanly; split it there would be
                // exact, but at 72 segments a turn the chord error is under half a pixel.
                _fan[v++] = new VertexPositionColorTexture(new Vector3(centreScreen, 0f), color, p.Texture.TextureUv(centreUv));
                _fan[v++] = new VertexPositionColorTexture(new Vector3(ToScreen(uv0), 0f), color, p.Texture.TextureUv(uv0));
                _fan[v++] = new VertexPositionColorTexture(new Vector3(ToScreen(uv1), 0f), color, p.Texture.TextureUv(uv1));
            }
            _fanEffect.Texture = p.Texture.Texture;
            _fanEffect.World = Matrix.Identity;
            _fanEffect.View = Matrix.Identity;
            _fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, _view.Width, _view.Height, 0, 0, 1);
            _device.BlendState = BlendState.AlphaBlend;
            _device.SamplerStates[0] = SamplerState.LinearClamp;
            _device.RasterizerState = RasterizerState.CullNone;
            _device.DepthStencilState = DepthStencilState.None;
            foreach (var pass in _fanEffect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, segments);
            }
        }

        /// <summary>The size a label with a height limit was fitted to, for the text, font and sizes it was fitted at.</summary>
        private sealed class FitMemo
        {
            public string Text;
            public string Font;
            public int Pixels;
            public int Wrap;
            public float Limit;
            public float LineSpacing;
            public bool Rich;
            public int Fitted;
        }

        private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextLabel, FitMemo> _fits = new System.Runtime.CompilerServices.ConditionalWeakTable<TextLabel, FitMemo>();

        private void DrawLabel(EngineRuntime runtime, TextLabel label)
        {
            if (label.color.A == 0 || string.IsNullOrEmpty(label.text)) return;
            var system = _text.GetFontSystem(runtime.Resources, label.font);
            if (system == null) return;
            var scale = label.node.lossyScale;
            float scaleY = Math.Abs(scale.Y);
            int pixels = (int)MathF.Round(label.LineHeight * scaleY * _view.PixelsPerUnit);
            if (pixels < 2) return;
            int wrap = label.maxWidth > 0 ? Math.Max(1, (int)(label.maxWidth * Math.Abs(scale.X) * _view.PixelsPerUnit)) : 0;
            if (label.maxHeight > 0f) pixels = FittedPixels(label, system, pixels, wrap, label.maxHeight * scaleY * _view.PixelsPerUnit);
            var layout = _text.Layout(label, system, pixels, wrap, mayRasterise: TextMs < TextBudgetMs);
            DrawnPose(label.node, out var pos, out var rot);
            BeginBatch(BlendState.AlphaBlend);
            _text.Draw(_batch, system, layout, _view.WorldToScreen(pos), _view.ScreenRotation(rot), label.color.A / 255f, label.outlineColor);
        }

        /// <summary>
        /// The size a label with a height limit is drawn at: remembered per label, since finding it
        /// lays the text out several times; worked out again when the text or a size changes.
        /// </summary>
        private int FittedPixels(TextLabel label, FontStashSharp.FontSystem system, int pixels, int wrap, float limitPixels)
        {
            if (_fits.TryGetValue(label, out var fit) && fit.Text == label.text && fit.Font == label.font && fit.Pixels == pixels
                && fit.Wrap == wrap && fit.Limit == limitPixels && fit.LineSpacing == label.lineSpacing && fit.Rich == label.richText)
                return fit.Fitted;
            fit = new FitMemo { Text = label.text, Font = label.font, Pixels = pixels, Wrap = wrap, Limit = limitPixels, LineSpacing = label.lineSpacing, Rich = label.richText };
            bool mayRasterise = TextMs < TextBudgetMs;
            fit.Fitted = FitTextPixels(pixels, limitPixels, size => _text.Layout(label, system, size, wrap, mayRasterise).Size.Y);
            _fits.AddOrUpdate(label, fit);
            return fit.Fitted;
        }

        /// <summary>
        /// The largest text size in pixels, at most the given one, whose wrapped block is no higher
        /// than the limit (by block height at a size). Shrinks in proportion first, then a pixel at a
        /// time: rewrapping at a smaller size can only shorten the block. Never below 2 pixels.
        /// </summary>
        public static int FitTextPixels(int pixels, float limitPixels, Func<int, float> blockHeight)
        {
            int start = pixels;
            float height = blockHeight(pixels);
            for (int round = 0; round < 12 && height > limitPixels && pixels > 2; round++)
            {
                pixels = Math.Max(2, Math.Min(pixels - 1, (int)(pixels * limitPixels / height)));
                height = blockHeight(pixels);
            }
            // Fewer lines at the smaller size can leave room: grow back while it still fits.
            for (int round = 0; round < 16 && pixels < start && height <= limitPixels; round++)
            {
                float larger = blockHeight(pixels + 1);
                if (larger > limitPixels) break;
                pixels++;
                height = larger;
            }
            return pixels;
        }

        private void DrawLine(LineRenderer line)
        {
            int count = line.points.Count;
            if (count < 2) return;
            var color = line.EffectiveColor;
            if (color.A == 0) return;
            var pc = Premultiplied(color);
            BeginBatch(line.material != null && line.material.Blend == "additive" ? BlendState.Additive : BlendState.AlphaBlend);
            float widthPx = Math.Max(1f, line.width * _view.PixelsPerUnit);
            bool local = !line.useWorldSpace;
            // A line in its node's space rides with the node's body: one drawn pose for all its points.
            bool riding = false;
            Vector2 bodyNow = default, bodyDrawn = default;
            float turn = 0f;
            if (local && FindMovingBody(line.node, out var body))
            {
                body.GetInterpolatedPose(_alpha, out bodyDrawn, out var drawnRotation);
                bodyNow = body.node.position;
                turn = drawnRotation - body.node.rotation;
                riding = true;
            }
            Vector2 prev = default;
            for (int i = 0; i < count; i++)
            {
                Vector2 world = line.points[i];
                if (local)
                {
                    world = line.node.TransformPoint(world);
                    if (riding) world = CorrectPoint(world, bodyNow, bodyDrawn, turn);
                }
                var screen = _view.WorldToScreen(world);
                if (i > 0)
                {
                    var d = screen - prev;
                    float length = d.Length();
                    if (length > 0.01f)
                    {
                        _batch.Draw(_shapes.Pixel, prev, null, pc, MathF.Atan2(d.Y, d.X), new Vector2(0f, 0.5f), new Vector2(length, widthPx), SpriteEffects.None, 0f);
                    }
                }
                // Round joints and caps: a disc the line's width at every point.
                if (widthPx >= 3f)
                {
                    float s = widthPx / ShapeTextures.DiscSize;
                    _batch.Draw(_shapes.Disc, screen, null, pc, 0f, new Vector2(ShapeTextures.DiscSize * 0.5f), new Vector2(s, s), SpriteEffects.None, 0f);
                }
                prev = screen;
            }
        }

        private void DrawParticles(ParticleEmitter emitter)
        {
            BeginBatch(BlendState.AlphaBlend);
            var live = emitter.Live;
            float ppu = _view.PixelsPerUnit;
            var origin = new Vector2(ShapeTextures.DotSize * 0.5f);
            // Particles move at the fixed steps; draw them where they were at the drawn moment.
            float back = (1f - _alpha) * Engine.Core.Time.FixedStep * emitter.playbackSpeed;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                var color = emitter.ColorAt(p);
                if (color.A == 0) continue;
                float s = Math.Max(1.5f, p.Size * ppu) / ShapeTextures.DotSize;
                var screen = _view.WorldToScreen(p.Position - p.Velocity * back);
                _batch.Draw(_shapes.SoftDot, screen, null, Premultiplied(color), 0f, origin, new Vector2(s, s), SpriteEffects.None, 0f);
            }
        }

        private void DrawFade(FadeQuad fade)
        {
            if (fade.color.A == 0) return;
            BeginBatch(BlendState.AlphaBlend);
            _batch.Draw(_shapes.Pixel, new Rectangle(0, 0, _view.Width, _view.Height), Premultiplied(fade.color));
        }

        public void Dispose()
        {
            _textures.Dispose();
            _shapes.Dispose();
            _text.Dispose();
            _fanEffect.Dispose();
            _polygons.Dispose();
        }
    }
}
