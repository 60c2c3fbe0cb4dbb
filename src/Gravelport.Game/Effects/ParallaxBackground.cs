using System.Collections.Generic;
using com.ostrel.gravelport2;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Effects.Parallax;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Effects
{
    /// <summary>
    /// The layered background behind a level: a sky picture and two landscape bands that ride
    /// sideways with the camera, plus scrolling elements (clouds, hills) that drift at their own
    /// pace and repeat without end. The camera's clear colour is the world's sky colour, so a
    /// view that climbs above the sky picture stays seamless.
    ///
    /// The scene content hands over the nodes right after adding the component (see
    /// <see cref="ParallaxBackgroundLayout"/>); the set-up runs on Start, before the first frame
    /// is drawn. Every frame the background follows the camera in LateUpdate, after the level
    /// scene has moved the camera in its Update.
    /// </summary>
    public sealed class ParallaxBackground : Component
    {
        public const string WorldGfxFolder = "gfx/game/world/";

        public Node parallaxBackground;
        public List<ParallaxElement> parallaxElements = new List<ParallaxElement>();
        public SpriteRenderer bg1;
        public SpriteRenderer bg2;
        public SpriteRenderer bg3;

        public Node cameraTransform;
        public Node backgroundTransform;
        public Vector3 backgroundPosition;
        public int parallaxElementsCount;

        private int _fittedWidth;
        private int _fittedHeight;

        protected override void Start()
        {
            int world = GameManager.getInstance?.worldID ?? 1;
            setBackgroundGfx(world);
            FitToScreen();

            cameraTransform = Camera.main?.node;
            backgroundTransform = parallaxBackground;
            if (backgroundTransform != null)
                backgroundPosition = new Vector3(backgroundTransform.position, backgroundTransform.z);
            parallaxElementsCount = parallaxElements.Count;
            setupElements();
        }

        protected override void LateUpdate()
        {
            if (cameraTransform == null || cameraTransform.IsDestroyed) return;
            // The desktop window can be resized at any time: keep the layers covering it.
            if (Runtime.ScreenWidth != _fittedWidth || Runtime.ScreenHeight != _fittedHeight) Refit();
            updateStaticElement();
            updateDynamicElements();
        }

        /// <summary>Sets the world's clear colour (which also places the bands) and loads its three pictures.</summary>
        public void setBackgroundGfx(int worldID)
        {
            var color = getWorldBackgroundColor(worldID);
            // Some world colours carry an alpha near 0, which a window (or a screenshot) would
            // show as see-through: the window is opaque, so the clear colour keeps only the hue.
            if (Camera.main != null) Camera.main.backgroundColor = new Color(color.R, color.G, color.B, (byte)255);
            string folder = WorldGfxFolder + worldID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var resources = Runtime.Resources;
            if (bg1 != null) bg1.sprite = resources.LoadSprite(folder + "/bg1");
            if (bg2 != null) bg2.sprite = resources.LoadSprite(folder + "/bg2");
            if (bg3 != null) bg3.sprite = resources.LoadSprite(folder + "/bg3");
        }

        /// <summary>
        /// The clear colour of a world, white outside 1..7. As it goes it puts the far and near
        /// bands at the world's heights (world 3 and unknown worlds leave them where they are).
        /// </summary>
        public Color getWorldBackgroundColor(int worldID)
        {
            switch (worldID)
            {
                case 1: PlaceBands(-0.77f, -0.77f); return new Color(0.51f, 0.808f, 0.839f, 1f);
                case 2: PlaceBands(1f, -1.5f); return new Color(0.165f, 0.584f, 0.882f, 0.02f);
                case 3: return new Color(0.153f, 0.416f, 0.824f, 0.02f);
                case 4: PlaceBands(0.5f, -1.325f); return new Color(0.102f, 0.141f, 0.38f, 0.02f);
                case 5: PlaceBands(0.3f, -0.91f); return new Color(0.082f, 0.78f, 1f, 1f);
                case 6: PlaceBands(-2.29f, -2.42f); return new Color(0.165f, 0.8f, 0.945f, 1f);
                case 7: PlaceBands(0.59f, -1.58f); return new Color(0.165f, 0.477f, 0.882f, 1f);
                default: return Color.White;
            }
        }

        private void PlaceBands(float bg2Y, float bg3Y)
        {
            PlaceBand(bg2, bg2Y);
            PlaceBand(bg3, bg3Y);
        }

        /// <summary>World y of the band's centre; x kept, depth 0.</summary>
        private static void PlaceBand(SpriteRenderer band, float y)
        {
            if (band == null) return;
            band.node.position = new Vector2(band.node.position.X, y);
            band.node.z = 0f;
        }

        /// <summary>The background node keeps its height and depth and takes the camera's x.</summary>
        public void updateStaticElement()
        {
            if (backgroundTransform == null) return;
            backgroundPosition.X = cameraTransform.position.X;
            backgroundTransform.position = new Vector2(backgroundPosition.X, backgroundPosition.Y);
        }

        public void updateDynamicElements()
        {
            for (int i = 0; i < parallaxElementsCount; i++) parallaxElements[i].updateSelf();
        }

        public void setupElements()
        {
            for (int i = 0; i < parallaxElementsCount; i++) parallaxElements[i].setup();
        }

        /// <summary>
        /// Gives every direct child's sprite the material. Sprites have no material slot in our
        /// renderer, so the material's colour becomes the sprite's tint.
        /// </summary>
        public void setNightMode(Material nightMaterial)
        {
            if (nightMaterial == null) return;
            foreach (var child in node.Children)
            {
                var sr = child.GetComponent<SpriteRenderer>();
                if (sr != null) sr.color = nightMaterial.Color;
            }
        }

        private void FitToScreen()
        {
            if (bg1 != null) Utils.ResizeSpriteToScreen(bg1);
            if (bg2 != null) Utils.ResizeSpriteWidthToScreen(bg2);
            if (bg3 != null) Utils.ResizeSpriteWidthToScreen(bg3);
            _fittedWidth = Runtime.ScreenWidth;
            _fittedHeight = Runtime.ScreenHeight;
        }

        private void Refit()
        {
            FitToScreen();
            foreach (var element in parallaxElements) element.MeasureView();
        }

        /// <summary>
        /// One scrolling picture and its copy. The two lie side by side and leapfrog: the piece
        /// that drops out of the view on the trailing side is moved over to the leading side.
        /// </summary>
        public sealed class ParallaxElement
        {
            public enum MoveDirection { LEFT = 0, RIGHT = 1 }

            public Node parallaxObject;
            /// <summary>Drift in world units per second, independent of the camera (positive to the right).</summary>
            public float parallaxSpeed;
            /// <summary>Share of the camera's sideways movement the element follows (1 = fixed on screen).</summary>
            public float parallaxFactor;

            public Node clone;
            public SpriteRenderer parallaxObjectRenderer;
            public Camera mainCamera;
            /// <summary>Half the picture's width in world units.</summary>
            public float extentsX;
            /// <summary>1 when the next piece to move is <see cref="parallaxObject"/>, -1 when it is the clone.</summary>
            public int idToBechanged;
            public Node transformToBeChanged;
            public Node opositeTransform;
            public float previousX;
            /// <summary>Half the view's width in world units.</summary>
            public float screenWidth;
            public MoveDirection moveDirection;

            public void setup()
            {
                mainCamera = Camera.main;
                MeasureView();
                previousX = mainCamera.node.position.X;

                parallaxObjectRenderer = parallaxObject.GetComponent<SpriteRenderer>();
                extentsX = parallaxObjectRenderer != null ? parallaxObjectRenderer.bounds.extents.X : 0f;

                // The scene's position becomes the seam between the two pieces.
                parallaxObject.position += new Vector2(extentsX, 0f);
                clone = NodeDuplicator.Duplicate(parallaxObject);
                clone.position = parallaxObject.position - new Vector2(2f * extentsX, 0f);

                if (parallaxSpeed > 0f)
                {
                    idToBechanged = 1;
                    transformToBeChanged = parallaxObject;
                    opositeTransform = clone;
                    moveDirection = MoveDirection.LEFT;
                }
                else
                {
                    idToBechanged = -1;
                    transformToBeChanged = clone;
                    opositeTransform = parallaxObject;
                    moveDirection = MoveDirection.RIGHT;
                }
            }

            internal void MeasureView()
            {
                screenWidth = mainCamera.halfWidth;
            }

            public void updateSelf()
            {
                float c = mainCamera.node.position.X;
                float dx = Time.deltaTime * parallaxSpeed + (c - previousX) * parallaxFactor;
                parallaxObject.position += new Vector2(dx, 0f);
                clone.position += new Vector2(dx, 0f);

                float side;
                if (c - previousX > 0f)
                {
                    if (moveDirection == MoveDirection.LEFT)
                    {
                        moveDirection = MoveDirection.RIGHT;
                        swapReferences(idToBechanged);
                    }
                    side = -1f;
                }
                else
                {
                    side = 1f;
                    if (moveDirection == MoveDirection.RIGHT)
                    {
                        moveDirection = MoveDirection.LEFT;
                        swapReferences(idToBechanged);
                    }
                }
                previousX = c;

                if (!isVisible(transformToBeChanged.position.X))
                {
                    transformToBeChanged.position = new Vector2(opositeTransform.position.X - side * 2f * extentsX, transformToBeChanged.position.Y);
                    if (idToBechanged <= 0) MoveParallaxObjectNext();
                    else MoveCloneNext();
                }
            }

            public void swapReferences(int id)
            {
                if (id == 1) MoveCloneNext();
                else MoveParallaxObjectNext();
            }

            /// <summary>False when the piece centred at posX lies wholly right or wholly left of the view.</summary>
            public bool isVisible(float posX)
            {
                float c = mainCamera.node.position.X;
                if (c + screenWidth < posX - extentsX) return false;
                if (c - screenWidth > posX + extentsX) return false;
                return true;
            }

            private void MoveCloneNext()
            {
                transformToBeChanged = clone;
                opositeTransform = parallaxObject;
                idToBechanged = -1;
            }

            private void MoveParallaxObjectNext()
            {
                transformToBeChanged = parallaxObject;
                opositeTransform = clone;
                idToBechanged = 1;
            }
        }
    }
}
