using System.Collections.Generic;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;
using static Gravelport.Game.Screens.ScreenKit;

namespace Gravelport.Game.Screens.Map
{
    /// <summary>
    /// The nodes of the world map, wired to a <see cref="MapScene"/>: the map picture (tiles under
    /// gfx/map/picture), the world buttons with their labels, the guide hand, and on the map view
    /// (the camera node, which carries the scene) the back button, the level selection window
    /// with its tiles and the bonus popup.
    ///
    /// Places are world units, y up. The map picture and the world buttons stand still in the
    /// world; the view scrolls over them from its start at (−yCameraOffset, 0), so the left edge
    /// of the view is always at x = −6.4 at the start, whatever the screen's width. Everything on
    /// the view is placed with the view's centre at the origin.
    /// </summary>
    public static class MapSceneLayout
    {
        public const int Index = 1;
        public const string Name = "map";
        public const string Gfx = "gfx/map/";
        /// <summary>The menu's pictures the map shares (the won tick, the veil of a level not in the game yet).</summary>
        public const string MenuGfx = "gfx/menu/";

        /// <summary>The picture's tiles: columns left to right, rows bottom to top, each TileSize.</summary>
        public const int TileColumns = 4;
        public const int TileRows = 2;
        public static readonly Vector2 TileSize = new Vector2(5.9f, 6f);
        /// <summary>Lower-left corner of the whole picture (world units).</summary>
        public static readonly Vector2 PictureOrigin = new Vector2(-8.4f, -4.8f);

        public const float BadgeRadius = 0.62f;
        /// <summary>A world's label sits this far under its badge's centre.</summary>
        public const float LabelDrop = 0.95f;
        public const float WorldLabelSize = 3.8f;
        /// <summary>
        /// The info line under the bonus is drawn at 0.6 scale, so its label size reads like the
        /// other labels' sizes once scaled: 6 is a 0.36-unit line, and Russian's 5 a smaller one.
        /// </summary>
        public const float BonusInfoSize = 6f;
        public const float BonusInfoScale = 0.6f;

        /// <summary>Where the world buttons stand (world units), by hit name.</summary>
        public static readonly IReadOnlyDictionary<string, Vector2> WorldPositions = new Dictionary<string, Vector2>
        {
            { "mountains", new Vector2(-4.2f, -0.9f) },
            { "docks", new Vector2(-0.4f, -1.9f) },
            { "city", new Vector2(3.6f, -0.6f) },
            { "snowland", new Vector2(10.4f, -1.4f) },
            { "forest", new Vector2(10.0f, 4.9f) },
            { "premium", new Vector2(4.6f, 5.0f) },
            { "hard", new Vector2(-3.6f, 4.9f) },
            { "bonus", new Vector2(0.4f, 1.5f) },
        };

        /// <summary>The guide hand's centre from its badge's: its fingertip (0.47 left of its centre) touches the badge's right edge.</summary>
        public static readonly Vector2 HandFromBadge = new Vector2(BadgeRadius + 0.47f, -0.06f);

        // --- On the view ---------------------------------------------------------------------
        public const float BackButtonY = 2.85f;
        public const float IconPitchX = 1.04f;
        public const float IconPitchY = 1.1f;
        public const float FirstRowY = 1.45f;
        public const float IconSize = 0.9f;
        public static readonly Vector2 PanelCentre = new Vector2(0f, -0.05f);
        public static readonly Vector2 CloseAt = new Vector2(0f, -2.05f);
        public static readonly Vector2 CloseSize = new Vector2(2.6f, 0.8f);
        public const float BonusIconY = 0.35f;
        public const float BonusIconPitch = 2.6f;
        public const float BonusIconSize = 1.7f;
        public static readonly Vector2 PopupCentre = new Vector2(0f, 0.2f);
        public static readonly Vector2 PopupButtonSize = new Vector2(2.4f, 0.8f);
        public const float PopupButtonX = 1.5f;
        public const float PopupButtonY = -0.85f;

        /// <summary>
        /// The three bonus levels: level numbers above 1000 play as bonus levels. Each is set in a
        /// world whose scenery and sounds it borrows; a number that high is never a world's last
        /// level and never opens a next one, so the world's own progress is left alone.
        /// </summary>
        public static readonly int[] BonusLevelIDs = { 1001, 1002, 1003 };
        public static readonly int[] BonusWorldIDs = { 1, 3, 5 };

        private static readonly Color LabelColor = Color.White;
        private static readonly Color LabelOutline = new Color(43, 43, 43);

        public static void Register(EngineRuntime runtime) => SceneCatalogue.Register(runtime, Name);

        public static MapScene Build(EngineRuntime runtime)
        {
            var res = runtime.Resources;
            var gameManager = GameManager.getInstance ?? new Node("GameManager").AddComponent<GameManager>();

            var view = new Node("mapView");
            var camera = view.AddComponent<Camera>();
            camera.orthographicSize = MapScene.OpenedHalfHeight;
            camera.backgroundColor = new Color(92, 170, 214);
            runtime.MainCamera = camera;
            // The screen constants of the opened view: the back button and the scroll limits are
            // laid out against them, whatever the camera's size during the opening zoom.
            gameManager.calculateConstants();

            BuildPicture(res);

            var scene = view.AddComponent<MapScene>();
            scene.gameManager = gameManager;
            scene.mapCamera = camera;
            BuildWorlds(scene);
            BuildViewButtons(scene, view);
            BuildWindow(scene, view, gameManager);

            scene.initialise();
            scene.focusRing = FocusRing.Create(scene.focusableButtons);

            camera.orthographicSize = MapZoomAnimation.DefaultFromHalfHeight;
            var zoom = view.AddComponent<MapZoomAnimation>();
            zoom.target = camera;
            zoom.scene = scene;
            return scene;
        }

        private static void BuildPicture(ResourceLoader res)
        {
            var picture = Group(null, "mapPicture", Vector2.Zero);
            for (int row = 0; row < TileRows; row++)
            {
                for (int column = 0; column < TileColumns; column++)
                {
                    var centre = PictureOrigin + new Vector2((column + 0.5f) * TileSize.X, (row + 0.5f) * TileSize.Y);
                    string name = "tile" + column.ToString(CultureInfo.InvariantCulture) + row.ToString(CultureInfo.InvariantCulture);
                    Picture(picture, name, Gfx + "picture/" + name, centre, 0, "background");
                }
            }
        }

        private static void BuildWorlds(MapScene scene)
        {
            var layer = Group(null, "worldsLayer", Vector2.Zero);
            scene.worldsLayer = layer;

            scene.mountains = World(layer, "mountains", "mountains", "Mountains", out scene.mountainsText);
            scene.docks = World(layer, "docks", "docks", "Docks", out scene.docksText);
            scene.city = World(layer, "city", "city", "City", out scene.cityText);
            scene.snowland = World(layer, "snowland", "snowland", "Snowland", out scene.snowlandText);
            scene.forest = World(layer, "forest", "forest", "Forest", out scene.forestText);
            scene.premium = World(layer, "premium", "premium", "Premium", out scene.premiumText);
            scene.hardcore = World(layer, "hard", "hardcore", "Hardcore", out scene.hardcoreText);
            scene.bonus = World(layer, "bonus", "bonus", "Bonus", out scene.bonusText);

            var bonusAt = WorldPositions["bonus"];
            // Low enough under the bonus label that two lines (long languages wrap) stay clear of its plate.
            var info = Label(layer, "bonusInfoText", "Unlock extra levels!", bonusAt + new Vector2(0f, -LabelDrop - 0.85f), BonusInfoSize, new Color(255, 214, 64), 13);
            info.outlineColor = LabelOutline;
            info.node.localScale = new Vector2(BonusInfoScale);
            info.maxWidth = 4f / BonusInfoScale;
            scene.bonusInfoText = info;

            // The first-play hand points at the first world.
            var mountainsAt = WorldPositions["mountains"];
            var hand = Picture(layer, "guideHand", Gfx + "ui/guideHand", mountainsAt + HandFromBadge, 15);
            hand.node.AddComponent<HandBob>();
            scene.guideHand = hand.node;
        }

        private static WorldTextButton World(Node layer, string name, string badge, string text, out TextLabel label)
        {
            var at = WorldPositions[name];
            var badgeRenderer = Picture(layer, name, Gfx + "worlds/" + badge, at, 10);
            Round(badgeRenderer.node, BadgeRadius);
            var button = badgeRenderer.node.AddComponent<WorldTextButton>();
            // Won levels out of the world's, on a small plate over the badge's foot (not for the bonus sign).
            if (name != MapScene.BonusName)
            {
                var count = Label(badgeRenderer.node, name + "Won", "", new Vector2(0f, -BadgeRadius + 0.12f), 3.2f, Color.White, 13);
                count.outlineColor = LabelOutline;
                button.wonText = count;
            }
            Picture(layer, name + "Plate", Gfx + "ui/labelPlate", at + new Vector2(0f, -LabelDrop), 11);
            label = Label(layer, name + "Text", text, at + new Vector2(0f, -LabelDrop), WorldLabelSize, LabelColor, 12);
            label.outlineColor = LabelOutline;
            return button;
        }

        private static void BuildViewButtons(MapScene scene, Node view)
        {
            var back = Picture(view, MapScene.BackName, Gfx + "ui/backButton", new Vector2(5.7f, BackButtonY), 16);
            Round(back.node, 0.45f);
            scene.backButton = back.node;

            var more = Picture(view, MapScene.MoreName, Gfx + "ui/moreButton", new Vector2(-5.7f, BackButtonY), 16);
            Round(more.node, 0.45f);
            scene.moreButton = more.node;
        }

        private static void BuildWindow(MapScene scene, Node view, GameManager gameManager)
        {
            var windowNode = Group(view, "levelSelectionWindow", Vector2.Zero);
            var window = windowNode.AddComponent<LevelSelectionWindow>();
            Picture(windowNode, "panel", Gfx + "window/panel", PanelCentre, 30);

            var close = Picture(windowNode, MapScene.CloseName, Gfx + "window/closeButton", CloseAt, 31);
            Box(close.node, CloseSize);
            window.closeText = ButtonLabel(close.node, "closeText", "Close", 4f, 32);

            var levels = Group(windowNode, "layerLevels", Vector2.Zero);
            window.layerLevels = levels;
            var looks = new Sprite[8];
            looks[0] = windowNode.Runtime.Resources.LoadSprite(Gfx + "window/levelLocked");
            for (int w = 1; w <= 7; w++) looks[w] = windowNode.Runtime.Resources.LoadSprite(Gfx + "window/level" + w.ToString(CultureInfo.InvariantCulture));
            for (int i = 0; i < LevelSelectionWindow.IconCount; i++)
            {
                int column = i % 8, row = i / 8;
                var at = new Vector2((column - 3.5f) * IconPitchX, FirstRowY - row * IconPitchY);
                var iconRenderer = Picture(levels, "levelIcon" + (i + 1).ToString(CultureInfo.InvariantCulture), null, at, 31);
                iconRenderer.sprite = looks[0];
                var iconNode = iconRenderer.node;
                iconNode.tag = LevelIcon.Tag;
                Box(iconNode, new Vector2(IconSize, IconSize));
                var icon = iconNode.AddComponent<LevelIcon>();
                icon.levelLocked = looks[0];
                icon.level1 = looks[1];
                icon.level2 = looks[2];
                icon.level3 = looks[3];
                icon.level4 = looks[4];
                icon.level5 = looks[5];
                icon.level6 = looks[6];
                icon.level7 = looks[7];
                icon.number = ButtonLabel(iconNode, "number", "", 4.6f, 32);
                // Above the scenery drawn along the tile's foot, so the number stands on plain colour.
                icon.number.node.localPosition = new Vector2(0f, 0.15f);
                icon.wonMark = Picture(iconNode, "won", MenuGfx + "wonBadge", new Vector2(IconSize / 2f - 0.18f, IconSize / 2f - 0.18f), 34);
                icon.wonMark.node.localScale = new Vector2(0.7f);
                icon.wonMark.node.SetActive(false);
                var soonGroup = Group(iconNode, "soon", Vector2.Zero);
                Picture(soonGroup, "soonVeil", MenuGfx + "soonVeil", Vector2.Zero, 33).node.localScale = new Vector2(IconSize * 0.96f);
                var soon = ButtonLabel(soonGroup, "soonText", gameManager?.textLoader?.LEVEL_SOON ?? "", 2.6f, 35);
                soon.node.localPosition = new Vector2(0f, -0.28f);
                soon.maxWidth = IconSize - 0.08f;
                // One line: a long word shrinks rather than breaking.
                soon.maxHeight = 0.3f;
                soonGroup.SetActive(false);
                icon.soonVeil = soonGroup;
                icon.initialise();
                window.levelIconObjects.Add(iconNode);
            }

            var bonusLayer = Group(windowNode, "layerBonus", Vector2.Zero);
            window.layerBonus = bonusLayer;

            var popupNode = Group(windowNode, "popup", PopupCentre);
            // The window under the popup is shaded: only the popup's own buttons answer while it is up.
            Picture(popupNode, "veil", Gfx + "window/veil", PanelCentre - PopupCentre, 39);
            Picture(popupNode, "popupPanel", Gfx + "window/popupPanel", Vector2.Zero, 40);
            var popup = popupNode.AddComponent<BonusPopup>();
            var description = Label(popupNode, "descriptionText", "", new Vector2(0f, 0.55f), 3.8f, Color.White, 41);
            description.maxWidth = 5.4f;
            description.outlineColor = LabelOutline;
            popup.descriptionText = description;
            var ok = Picture(popupNode, "ok", Gfx + "window/okButton", new Vector2(PopupButtonX, PopupButtonY), 41);
            Box(ok.node, PopupButtonSize);
            popup.continueText = ButtonLabel(ok.node, "continueText", "", 4f, 42);
            var popupBack = Picture(popupNode, "back", Gfx + "window/popupBackButton", new Vector2(-PopupButtonX, PopupButtonY), 41);
            Box(popupBack.node, PopupButtonSize);
            popup.closeText = ButtonLabel(popupBack.node, "closeText", "Close", 4f, 42);

            var textLoader = gameManager.getTextLoader();
            var bonusIcons = new BonusLevelIcon[3];
            var lockedLook = windowNode.Runtime.Resources.LoadSprite(Gfx + "window/bonusLocked");
            var openLook = windowNode.Runtime.Resources.LoadSprite(Gfx + "window/bonusOpen");
            for (int b = 0; b < 3; b++)
            {
                string number = (b + 1).ToString(CultureInfo.InvariantCulture);
                var at = new Vector2((b - 1) * BonusIconPitch, BonusIconY);
                var iconRenderer = Picture(bonusLayer, "bonus" + number, null, at, 31);
                iconRenderer.sprite = lockedLook;
                var iconNode = iconRenderer.node;
                iconNode.tag = BonusLevelIcon.Tag;
                Box(iconNode, new Vector2(BonusIconSize, BonusIconSize));
                var icon = iconNode.AddComponent<BonusLevelIcon>();
                icon.levelLocked = lockedLook;
                icon.level1 = openLook;
                icon.levelID = BonusLevelIDs[b];
                icon.worldID = BonusWorldIDs[b];
                icon.bonusNumber = b + 1;
                icon.levelSelectionWindow = window;
                icon.bonusPopup = popup;
                // On the plate along the tile's lower edge.
                icon.number = ButtonLabel(iconNode, "number", number, 4f, 32);
                icon.number.node.localPosition = new Vector2(0f, -0.46f);
                icon.initialise(textLoader);
                bonusIcons[b] = icon;
            }
            window.bonus1 = bonusIcons[0];
            window.bonus2 = bonusIcons[1];
            window.bonus3 = bonusIcons[2];

            window.bonusPopup = popupNode;
            window.popup = popupNode;
            scene.popup = popupNode;
            scene.levelSelectionWindow = window;

            window.initialise(gameManager);
            popup.initialise(gameManager);
        }

        /// <summary>A white label with a dark outline centred on a button.</summary>
        private static TextLabel ButtonLabel(Node button, string name, string text, float size, int order)
        {
            var label = Label(button, name, text, Vector2.Zero, size, Color.White, order);
            label.outlineColor = LabelOutline;
            return label;
        }

        /// <summary>Nudges the guide hand towards the badge it points at and back, once a second.</summary>
        private sealed class HandBob : Component
        {
            private const float Reach = 0.12f;
            private static readonly Vector2 Towards = new Vector2(-1f, 0f);
            private Vector2 _rest;
            private float _time;

            protected override void Start() => _rest = node.localPosition;

            protected override void Update()
            {
                _time += Time.unscaledDeltaTime;
                float push = 0.5f - 0.5f * System.MathF.Cos(_time * System.MathF.Tau);
                node.localPosition = _rest + Towards * (Reach * push);
            }
        }
    }
}
