/*
 * Loads the town's pictures, skeletons and sounds into fields, then assembles the menu's objects
 * from them and from the layout. PrepareScene must run first: it fills the fields with parallel
 * jobs and waits for them, and BuildScene looks the results up by the same file names, figure
 * names, prop entries and clip paths. A picture that is not found is handed on as null, while a
 * game or prop with no skeleton is skipped. BuildScene works in order of need: the objects others
 * refer to come first, and the camera movement and the controller, which tie them together, come
 * last.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// The game menu's scene: the town from the art's layout, a figure at the door of every game, the corner buttons,
/// the clouds, the car, the girls and the props, the camera that pans and zooms it, and the controller.
/// </summary>
public sealed class MenuScene : GameScene
{
    const string Sounds = "content/Sounds/";
    const string Names = "content/Narrations/en/";
    public const string Doll = "content/dolls/doll.skel.json";
    /// <summary>
    /// BuildScene deals these out in turn by girl index, so with ten girls "ana" and "lola" appear
    /// three times, "mia" and "zoe" twice.
    /// </summary>
    public static readonly string[] DollSkins = ["ana", "lola", "mia", "zoe"];
    /// <summary>Girls in the town: each look twice and a few more.</summary>
    public const int Girls = 10;

    MenuLayout _layout = new();
    /// <summary>
    /// Keyed by the file name as the layout writes it, without the folder. Loading jobs add to it
    /// under a lock; SpriteOf reads it without one, once they have all ended.
    /// </summary>
    readonly Dictionary<string, Sprite> _sprites = new();
    readonly Dictionary<string, SkeletonData> _figures = new();
    /// <summary>
    /// Keyed by the layout's own prop entries, so BuildScene has to look them up through the same
    /// _layout that PrepareScene loaded.
    /// </summary>
    readonly Dictionary<MenuLayout.Prop, SkeletonData> _props = new();
    /// <summary>
    /// Keyed by full path. A clip that could not be loaded stays here as a null value.
    /// </summary>
    readonly Dictionary<string, AudioClip?> _clips = new();
    /// <summary>
    /// These single fields need no lock: one job writes each of them, and they are read only after
    /// the parallel run.
    /// </summary>
    SkeletonData? _doll, _diaryCorner;
    Sprite? _stickersCorner;
    AudioClip? _music, _intro, _pop;
    AudioClip[] _hi = [];

    /// <summary>
    /// Raster scale of the world's art: drawn at 100 pixels per unit, it is seen at the camera's opening size,
    /// which the reference scale (3.75) maps to one.
    /// </summary>
    static float WorldRaster(MenuLayout l) => l.camera.size > 0 ? 3.75f / l.camera.size : 1;

    /// <summary>The ground is a few large flat shapes: half the resolution of the rest looks the same and loads in a quarter of the time.</summary>
    public const float GroundRaster = 0.5f;

    /// <summary>
    /// Collects one job per asset, then runs them at once and blocks until the last has ended. Jobs
    /// can finish in any order, so each must write a field of its own or lock the dictionary it
    /// adds to. An exception thrown in a job comes out of this method wrapped in an
    /// AggregateException.
    /// </summary>
    protected override void PrepareScene(ContentStore content)
    {
        // Set before any job runs, because the prop jobs read it through LayerOf.
        var l = _layout = MenuLayout.Load(content);
        // An opening camera size of 7.5 gives 0.5, half the pixels each way; a size of zero or
        // less gives 1.
        float k = WorldRaster(l);
        // Two makers because the corner pictures hang from the camera and are rasterised at 1, not
        // at the town's scale. Both use the cache of the same content store, and the raster scale
        // is part of its keys, so their results do not mix.
        var skeletons = new MenuSkeletons(content, k);
        var cornerSkeletons = new MenuSkeletons(content, 1);

        // The longest jobs first (the dolls' hundred parts, the music), so they start while the rest share the cores.
        var jobs = new List<Action>
        {
            () => _doll = SkeletonData.Load(content, Doll, l.girls.scale * k),
            () => _music = content.LoadClip("content/Music/menu.ogg"),
        };
        // A set, so a file used by several layers, clouds or the car is loaded once.
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in l.layers) files.Add(layer.file);
        foreach (var c in l.clouds.Values) files.Add(c.file);
        if (l.car != null) files.Add(l.car.file);
        // The first layer's file counts as the ground, and its raster scale is halved: with k =
        // 0.5 it loads at 0.25.
        string ground = l.layers.Length > 0 ? l.layers[0].file : "";
        foreach (var f in files)
        {
            var file = f;
            float scale = file == ground ? k * GroundRaster : k;
            // Only the store is locked; the load stays outside, or the jobs would wait for each
            // other.
            jobs.Add(() => { var s = content.LoadSprite(MenuLayout.Folder + file, 100, null, scale); lock (_sprites) _sprites[file] = s; });
        }
        foreach (var g in l.games)
        {
            var figure = g.figure;
            jobs.Add(() => { var d = skeletons.Figure(MenuSkeletons.EmojiFile(figure), l.figureSize, true); lock (_figures) _figures[figure] = d; });
        }
        foreach (var p in l.props)
        {
            var prop = p;
            jobs.Add(() =>
            {
                SkeletonData d;
                if (prop.emoji != null) d = skeletons.Prop(MenuSkeletons.EmojiFile(prop.emoji), prop.size);
                else
                {
                    // A prop cut from a layer takes its height from that layer, and its foot
                    // becomes a share of the height. Centre y 2, height 4 and foot 1 give bottom 0
                    // and share 0.25. With no such layer the height is 1 and the foot is at the
                    // bottom.
                    var layer = LayerOf(prop.file);
                    float h = layer != null ? layer.size[1] : 1;
                    float bottom = layer != null ? layer.pos[1] - h / 2 : 0;
                    d = skeletons.Prop(prop.file ?? "", h, layer != null && h > 0 ? Math.Clamp((layer.foot - bottom) / h, 0, 1) : 0);
                }
                lock (_props) _props[prop] = d;
            });
        }
        var corners = l.corners;
        if (corners.downLeft != null)
        {
            var file = corners.downLeft.file;
            jobs.Add(() => _stickersCorner = content.LoadSprite(MenuLayout.Folder + file, 100, null, 1));
        }
        if (corners.downRight != null)
        {
            var c = corners.downRight;
            jobs.Add(() => _diaryCorner = cornerSkeletons.Figure(c.file, MenuLayout.V2(c.size).Y, false));
        }
        // Sounds decode while the pictures load: all of it in one go.
        jobs.Add(() => _intro = content.LoadClip(Names + "menu_intro.ogg"));
        // Missing greetings are dropped, so the array holds from none to four clips, still in
        // number order.
        jobs.Add(() => _hi = Enumerable.Range(1, 4).Select(i => content.LoadClip(Names + "hi_" + i + ".ogg")).Where(c => c != null).Select(c => c!).ToArray());
        // A set again: a path named by several games is decoded once.
        var clipPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in l.games) clipPaths.Add(Names + g.label + ".ogg");
        if (corners.downRight?.label is { } label) clipPaths.Add(Names + label + ".ogg");
        foreach (var name in PropSoundNames) clipPaths.Add(Sounds + name + ".ogg");
        foreach (var path in clipPaths)
        {
            var p = path;
            jobs.Add(() => { var c = content.LoadClip(p); lock (_clips) _clips[p] = c; });
        }
        Parallel.ForEach(jobs, job => job());
        // Has to follow the parallel run, since it reads the dictionary the jobs fill.
        _pop = Clip(Sounds + "pop.ogg");
    }

    /// <summary>
    /// Every name PropSounds can return must be listed here: one left out would not be loaded, and
    /// PropSounds would drop it silently. "pop" also serves as the buttons' touch sound.
    /// </summary>
    static readonly string[] PropSoundNames = ["bubble", "pop", "sparkle", "boing", "swoosh", "chime", "magic", "tap"];

    /// <summary>
    /// Null means either that the path was not requested or that its clip failed to load.
    /// </summary>
    AudioClip? Clip(string path) { lock (_clips) return _clips.TryGetValue(path, out var c) ? c : null; }

    /// <summary>
    /// The first layer with this file wins. The prop jobs and BuildScene both go through here, so a
    /// prop's size and its place come from the same layer.
    /// </summary>
    MenuLayout.Layer? LayerOf(string? file)
    {
        foreach (var layer in _layout.layers) if (layer.file == file) return layer;
        return null;
    }

    Sprite? SpriteOf(string file) => _sprites.TryGetValue(file, out var s) ? s : null;

    protected override void BuildScene(Scene scene)
    {
        var l = _layout;
        const int layer = SortingLayers.Scene;

        // The camera: it opens on the layout's view the first time, on the stored view after that.
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var start = MenuLayout.V2(l.camera.start);
        camGo.transform.localPosition = new Vector3(start.X, start.Y, -10);
        var cam = camGo.AddComponent<Camera>(c => { c.orthographicSize = l.camera.size; c.backgroundColor = Color.FromBytes(235, 191, 218); });

        // The world's pictures, back to front; the props that react to taps are made below instead.
        var pieceProps = new HashSet<string>(l.props.Where(p => p.emoji == null && p.file != null).Select(p => p.file!), StringComparer.Ordinal);
        var world = new GameObject("World");
        int index = 0;
        SpriteRenderer? ground = null;
        foreach (var item in l.layers)
        {
            // A prop cut from this layer draws the picture itself; keeping the layer too would
            // leave a still copy behind the moving one.
            if (pieceProps.Contains(item.file)) continue;
            var sr = SceneKit.WorldSprite(world.transform, Path.GetFileNameWithoutExtension(item.file) + " " + index++, SpriteOf(item.file), MenuLayout.V(item.pos), layer, item.order);
            // The first layer really drawn becomes the camera movement's background; it stays null
            // when there is none.
            ground ??= sr;
        }

        // Clouds: two strips of tiles sliding one tile's width and starting over.
        var strips = new List<Transform>();
        // Sorted by name so that the position in strips is predictable; the settings are matched
        // to the strips by that position below.
        foreach (var (name, c) in l.clouds.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            var strip = new GameObject(name, world.transform);
            strip.transform.localPosition = MenuLayout.V(c.start);
            foreach (var x in c.tiles)
                SceneKit.WorldSprite(strip.transform, name + " tile", SpriteOf(c.file), new Vector3(x, 0, 0), layer, c.order);
            strips.Add(strip.transform);
        }
        // Nubes needs both strips. A single one stays where it is, and so does any after the
        // second.
        if (strips.Count >= 2)
        {
            // Must use the same order as the loop above, or a strip would get the other's time and
            // target.
            var ca = l.clouds.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Value).ToArray();
            new GameObject("Nubes", world.transform).AddComponent<Nubes>(n =>
            {
                n.nubesA = strips[0];
                n.nubesB = strips[1];
                n.nubesATransitionTime = ca[0].time;
                n.nubesBTransitionTime = ca[1].time;
                n.nubesATargetX = ca[0].toX;
                n.nubesBTargetX = ca[1].toX;
            });
        }

        // The car.
        if (l.car is { } car)
        {
            // Car takes its two ends as transforms and reads their world positions again on each
            // trip, so they are empty objects under the same parent as the car.
            var p1 = new GameObject("CarStart", world.transform);
            p1.transform.localPosition = MenuLayout.V(car.pos1);
            var p2 = new GameObject("CarEnd", world.transform);
            p2.transform.localPosition = MenuLayout.V(car.pos2);
            var sr = SceneKit.WorldSprite(world.transform, "Car", SpriteOf(car.file), MenuLayout.V(car.pos1), layer, car.order);
            sr.gameObject.AddComponent<Car>(c =>
            {
                c.pos1 = p1.transform;
                c.pos2 = p2.transform;
                c.duration = car.duration;
                c.waitMin = car.waitMin;
                c.waitMax = car.waitMax;
            });
        }

        // The game buttons: a figure at the door of each game.
        var buttons = new GameObject("Games");
        foreach (var g in l.games)
        {
            if (!_figures.TryGetValue(g.figure, out var data)) continue;
            var go = new GameObject(g.gameName, buttons.transform);
            go.transform.localPosition = MenuLayout.V(g.spot);
            MakeButton(go, data, layer, g.order, g.gameName, Clip(Names + g.label + ".ogg"));
        }

        // The corners of the view: the album's button bottom-left, the diary's bottom-right.
        var corners = l.corners;
        // The left holder is made in any case, but downRight stays null unless the layout has that
        // corner and its skeleton was loaded.
        Transform? downLeft = null, downRight = null;
        var holder = new GameObject("CornerDownLeft", camGo.transform);
        holder.transform.localScale = new Vector3(corners.downLeft?.scale ?? 1, corners.downLeft?.scale ?? 1, 1);
        downLeft = holder.transform;
        // Declared before it exists so the stickers button's callback can capture the variable. It
        // is assigned at the end of this method; until then a click does nothing.
        Controller? controller = null;
        if (_stickersCorner != null)
            ElasticButton.Create(holder.transform, "StickersButton", _stickersCorner, Vector3.Zero, SortingLayers.Overlays, 0,
                () => controller?.ClickStickersButton());
        if (corners.downRight is { } dr && _diaryCorner != null)
        {
            var rightHolder = new GameObject("CornerDownRightHolder", camGo.transform);
            var corner = new GameObject("CornerDownRight", rightHolder.transform);
            corner.transform.localScale = new Vector3(dr.scale, dr.scale, 1);
            downRight = corner.transform;
            // The figure's root is its feet: it hangs half its height below the corner's point.
            var diary = new GameObject(dr.gameName ?? "Diary", corner.transform);
            diary.transform.localPosition = new Vector3(0, -MenuLayout.V2(dr.size).Y / 2, 0);
            MakeButton(diary, _diaryCorner, SortingLayers.Overlays, 0, dr.gameName ?? "Diary", dr.label != null ? Clip(Names + dr.label + ".ogg") : null);
        }

        // The props: idle ones move by themselves; every one answers a press.
        var propsRoot = new GameObject("Props", world.transform);
        foreach (var p in l.props)
        {
            if (!_props.TryGetValue(p, out var data)) continue;
            var name = p.emoji ?? Path.GetFileNameWithoutExtension(p.file ?? "prop");
            var go = new GameObject(name, propsRoot.transform);
            var layerOfFile = p.emoji == null ? LayerOf(p.file) : null;
            int order = layerOfFile?.order ?? p.order;
            // The skeleton's root is the prop's foot, so placing it at the layer's foot puts the
            // art back where the layer's picture was. With height 4, foot 1 and share 0.25, the
            // bottom lands at 1 - 4 × 0.25 = 0.
            go.transform.localPosition = layerOfFile != null ? new Vector3(layerOfFile.pos[0], layerOfFile.foot, 0) : MenuLayout.V(p.pos);
            var mesh = go.AddComponent<MenuSkeletonRenderer>(r => { r.skeletonData = data; r.sortingLayer = layer; r.sortingOrder = order; });
            mesh.skeleton.SetAnimation(0, "idle", true);
            var area = mesh.FitTouchArea(go.AddComponent<TouchArea>());
            area.size *= 1.15f;
            var sounds = PropSounds(p.react);
            // The reaction's name is also the name of the animation played on a press;
            // PlayAnimations then queues "idle" and moves on to the next sound.
            go.AddComponent<PlayAnimations>(a => { a.animationName = p.react; a.sounds = sounds; a.mesh = mesh; });
            // Comes after the touch area because MenuProp's Awake looks for it. That Awake
            // replaces the sorting order given above with -100 × y (y = 1.5 gives -150), copies it
            // to the touch area, and starts one of these animations in place of "idle".
            if (p.idle) go.AddComponent<MenuProp>(m => { m.animations = IdleAnimationsFor(p.react); m.mesh = mesh; });
        }

        // The girls and their places. The girls' director goes first, so she has placed them before they look
        // where they stand.
        var girlsRoot = new GameObject("Girls", world.transform);
        var chicas = new GameObject("ChicasMenu", girlsRoot.transform).AddComponent<ChicasMenu>();
        var benches = l.girls.benches.Select((b, i) => Place(girlsRoot.transform, "Bench " + i, b)).ToArray();
        var spots = l.girls.standing.Select((s, i) => Place(girlsRoot.transform, "Spot " + i, s)).ToArray();
        var walkers = new List<GirlWalking>();
        for (int i = 0; i < l.girls.paths.Length; i++)
        {
            var path = l.girls.paths[i];
            // A path needs two points to be walked. Skipped ones still use up their index, so
            // walker numbers can have gaps.
            if (path.Length < 2) continue;
            var points = path.Select((pt, j) => Place(girlsRoot.transform, $"Path {i} point {j}", pt).transform).ToArray();
            var walker = new GameObject("Walker " + i, girlsRoot.transform);
            walker.transform.localPosition = points[0].localPosition;
            walkers.Add(walker.AddComponent<GirlWalking>(w => w.points = points));
        }
        var girls = new List<SkeletonRenderer>();
        if (_doll != null)
        {
            for (int i = 0; i < Girls; i++)
            {
                var skin = DollSkins[i % DollSkins.Length];
                // Spots are reused in turn: with four of them, the fifth girl shares the first
                // one's. Without spots they all start at the origin.
                var home = spots.Length > 0 ? spots[i % spots.Length].transform.localPosition : Vector3.Zero;
                var go = new GameObject("Girl " + skin + " " + (i / DollSkins.Length + 1), girlsRoot.transform);
                go.transform.localPosition = home;
                // The same scale goes into the doll's load in PrepareScene, so a change here
                // belongs there too.
                go.transform.localScale = new Vector3(l.girls.scale, l.girls.scale, 1);
                var mesh = go.AddComponent<MenuSkeletonRenderer>(r => { r.skeletonData = _doll; r.initialSkin = skin; r.sortingLayer = layer; });
                mesh.skeleton.SetAnimation(0, "idle", true);
                var area = mesh.FitTouchArea(go.AddComponent<TouchArea>());
                area.size = new Vector2(area.size.X * 0.8f, area.size.Y);
                // Drawn in front of a figure she stands by, but the figure's button still takes the tap.
                area.sortingLayer = layer - 1;
                go.AddComponent<Girl>(gl => { gl.mesh = mesh; gl.area = area; });
                girls.Add(mesh);
            }
        }
        // Filled only now, because the director had to be added before the walkers and girls in
        // these lists existed.
        chicas.benchObjects = benches;
        chicas.girlStandingObjects = spots;
        chicas.girlWalkingObjects = walkers.ToArray();
        chicas.characters = girls.ToArray();
        // An index into the standing spots; a negative one, or one past the end, means there is
        // none, and both the camera movement and the controller then get null.
        var ninia = l.girls.ninia >= 0 && l.girls.ninia < spots.Length ? spots[l.girls.ninia] : null;

        var movement = camGo.AddComponent<CameraMovement>(m =>
        {
            m.background = ground;
            m.backgroundBounds = l.WorldRect;
            m.minSize = l.camera.minSize;
            m.maxSize = l.camera.maxSize;
            m.tt = l.camera.tt;
            m.objectDownLeft = downLeft;
            m.objPosDownLeft = MenuLayout.V(corners.downLeft?.objPos);
            m.objectDownRight = downRight;
            m.objPosDownRight = MenuLayout.V(corners.downRight?.objPos);
            m.objScaleFactor = corners.objScaleFactor;
            m.ninia = ninia;
        });

        // This assignment is what brings the stickers button's callback to life.
        controller = new GameObject("Menu").AddComponent<Controller>(c =>
        {
            c.cameraMovement = movement;
            c.ninia = ninia;
            c.backgroundMusic = _music;
            c.introNarration = _intro;
            c.hiSounds = _hi;
        });
    }

    /// <summary>A game button: its figure, a touch area a little larger than the figure, its game and its name.</summary>
    void MakeButton(GameObject go, SkeletonData data, int layer, int order, string gameName, AudioClip? nameAudio)
    {
        var mesh = go.AddComponent<MenuSkeletonRenderer>(r => { r.skeletonData = data; r.sortingLayer = layer; r.sortingOrder = order; });
        mesh.skeleton.SetAnimation(0, "idle", true);
        // A figure 0.6 wide and 2 tall gets an area 0.9 wide, the minimum, since 0.6 × 1.2 is only
        // 0.72, and 2.3 tall.
        var area = mesh.FitTouchArea(go.AddComponent<TouchArea>());
        // Small fingers: the figure's box and a margin around it.
        area.size = new Vector2(MathF.Max(area.size.X * 1.2f, 0.9f), area.size.Y * 1.15f);
        go.AddComponent<MenuButtonSprite>(b =>
        {
            b.gameName = gameName;
            b.gameNameAudio = nameAudio;
            b.touchSound = _pop;
            b.figure = mesh;
        });
    }

    /// <summary>
    /// An empty marker object; the layout's coordinates are taken as local to the parent, so
    /// markers under one parent can be compared by local position.
    /// </summary>
    static GameObject Place(Transform parent, string name, float[] at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = MenuLayout.V(at);
        return go;
    }

    /// <summary>
    /// The order is the order of successive presses, and an unknown reaction gets "pop". Clips that
    /// failed to load are left out, so the result can be empty, in which case PlayAnimations only
    /// animates.
    /// </summary>
    AudioClip[] PropSounds(string react)
    {
        string[] names = react switch
        {
            "bob" or "splash" => ["bubble", "pop"],
            "flutter" => ["sparkle", "magic"],
            "bounce" or "jump" => ["boing", "pop"],
            "sway" => ["swoosh", "sparkle"],
            "ring" => ["chime", "chime"],
            "wiggle" or "wobble" => ["boing", "tap"],
            _ => ["pop"],
        };
        return names.Select(n => Clip(Sounds + n + ".ogg")).Where(c => c != null).Select(c => c!).ToArray();
    }

    /// <summary>
    /// MenuProp picks one of these at random and passes it to SetAnimation, so they have to be
    /// names of animations in the prop's skeleton.
    /// </summary>
    static string[] IdleAnimationsFor(string react) => react switch
    {
        "flutter" => ["flap"],
        "bob" => ["float"],
        _ => ["sway", "float"],
    };
}
