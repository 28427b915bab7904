/*
 * Turns the JSON of a package's components into live widget trees. Build makes one component: it
 * reads the root, its controllers, its children and its transitions in that order, because gears
 * on children look up controllers and keyframes look up children. BuildChild makes each child and
 * hands references to other components to BuildNested, which starts a new Build one level deeper,
 * possibly in another package. ReadKindSpecific serves both roots and children, so a nested
 * component passes through it twice. Bad data surfaces as a PackageException carrying the file and
 * field path, and in a lenient package Build catches it per child.
 */
using System.Text.Json;
using Tilo3.Toolkit.Text;

namespace Tilo3.Toolkit;

/// <summary>Builds widgets from a package's component files.</summary>
internal sealed class WidgetFactory(UIPackage package)
{
    /// <summary>
    /// The test in Build is "greater than", so depth 24 still builds and depth 25 throws. Only
    /// BuildNested raises the depth; inline groups do not count.
    /// </summary>
    private const int MaxDepth = 24;

    /// <summary>
    /// Looks the name up directly, so callers should check HasComponent first, as BuildNested does.
    /// The depth argument is the number of component references already followed to get here.
    /// </summary>
    public Widget Build(string component, int depth)
    {
        var (root, file) = package.Components[component];
        var r = new JsonReader(file, root) { Palette = package.Palette };
        // Checked before any child is built, so a component that contains itself ends in an error
        // instead of exhausting the stack. WholeComponent keeps the lenient handler below from
        // swallowing the error at each level, so it travels out through all the nested Build
        // calls.
        if (depth > MaxDepth)
            throw new PackageException(file, "", $"components nest more than {MaxDepth} deep (a component that contains itself?)") { WholeComponent = true };
        var type = r.String("type", "component");
        Composite c = type switch
        {
            "component" => new Composite(),
            "button" => new Button(),
            "progress" => new ProgressBar(),
            "slider" => new Slider(),
            "list" => new ListView(),
            _ => throw r.Error("type", $"unknown component type \"{type}\" (component, button, progress, slider, list)"),
        };
        // BuildChild later replaces the name with the child's own. A non-null ResourceUrl is also
        // how BuildChild tells a nested component from an inline widget, when it decides whether a
        // rect is required and which opaque default applies.
        c.Name = component;
        c.ResourceUrl = $"ui://{package.Name}/{component}";
        // A nested use that gives no rect keeps this size.
        var size = r.Numbers("size", 2);
        c.SetSize(size[0], size[1]);
        c.Opaque = r.Bool("opaque", true);
        c.Clip = r.Bool("clip", false);
        if (r.OptionalString("scroll") is { } scroll) c.EnableScrolling(ParseScroll(r, scroll));
        if (r.OptionalNumbers("pivot", 2) is { } pivot) c.SetPivot(pivot[0], pivot[1], r.Bool("anchor", false));

        // Controllers must exist before the children loop, since ReadGears searches
        // owner.Controllers while each child is being built. The path kept in field ends up in
        // error messages.
        foreach (var (name, value, field) in r.Properties("controllers"))
        {
            var cr = new JsonReader(file, value, field);
            List<(JsonElement, string)> pages;
            int selected = 0;
            // Two forms are accepted: a bare list such as ["up", "down"], which starts on page 0,
            // or an object with pages and an optional selected index. The index is kept beside
            // each entry so that an error can point at the exact page.
            if (value.ValueKind == JsonValueKind.Array) pages = value.EnumerateArray().Select((v, i) => (v, $"{field}[{i}]")).ToList();
            else if (value.ValueKind == JsonValueKind.Object) { pages = cr.Items("pages"); selected = (int)cr.Float("selected", 0); }
            else throw new PackageException(file, field, "expected a list of page names or {\"pages\": [...], \"selected\": n}");
            var names = new List<string>();
            foreach (var (p, pf) in pages)
            {
                if (p.ValueKind != JsonValueKind.String) throw new PackageException(file, pf, "expected a page name");
                names.Add(p.GetString()!);
            }
            if (names.Count == 0) throw new PackageException(file, field, "a controller needs at least one page");
            c.AddController(new Controller(name, names, selected));
        }

        // A failure is caught by the innermost lenient Build around it: a bad child inside a
        // nested component costs only that child, while a bad field on the nested component's root
        // costs the whole nested component. Exceptions other than PackageException are not caught.
        foreach (var child in r.Array("children"))
        {
            // For the game one broken child is left out, not its whole window.
            try { c.AddChild(BuildChild(child, c, depth)); }
            catch (PackageException e) when (package.Lenient && !e.WholeComponent) { package.Dropped(e, $"child {child.Path}"); }
        }
        // The path is resolved against the finished tree, so this has to follow the children loop.
        if (r.OptionalString("default") is { } defaultPath)
            c.DefaultFocus = c.GetChildByPath(defaultPath) ?? throw r.Error("default", $"no child \"{defaultPath}\" to be the default button");

        // The root pass comes before controllers are applied, and applying waits until all
        // children are added because the gears it acts on were attached in BuildChild. Passing
        // animate: false brings up the starting pages without a tween.
        ReadKindSpecific(r, c, isRoot: true);
        foreach (var ctrl in c.Controllers) c.ApplyController(ctrl, animate: false);
        if (c is Button b)
        {
            // If several controllers are named "button", the last one becomes the state
            // controller. With none, StateController is left as it was and the call after the loop
            // is skipped when it is null.
            foreach (var ctrl in c.Controllers) if (ctrl.Name == "button") b.StateController = ctrl;
            b.StateController?.SetSelectedIndexQuiet(0);
        }

        // Read last because ReadKeyframe checks each target with GetChildByPath. An error here is
        // outside the per-child handler above, so it fails this component as a whole.
        foreach (var (name, value, field) in r.Properties("transitions"))
        {
            if (value.ValueKind != JsonValueKind.Array) throw new PackageException(file, field, "expected a list of keyframes");
            var keys = new List<Keyframe>();
            int i = 0;
            // All keyframes of one transition feed a single list, and one JSON object may add
            // several entries to it. The counter only serves the path in error messages, for
            // example the second object ends in [1].
            foreach (var k in value.EnumerateArray()) ReadKeyframe(new JsonReader(file, k, $"{field}[{i++}]") { Palette = package.Palette }, c, keys);
            c.AddTransition(new Transition(name, c, keys));
        }
        return c;
    }

    /// <summary>
    /// The reader is needed only to report the error, which is placed on the "scroll" field;
    /// callers must have read the text from that field.
    /// </summary>
    private static ScrollDirection ParseScroll(JsonReader r, string s) => s switch
    {
        "vertical" => ScrollDirection.Vertical,
        "horizontal" => ScrollDirection.Horizontal,
        "both" => ScrollDirection.Both,
        _ => throw r.Error("scroll", $"expected \"vertical\", \"horizontal\" or \"both\", found \"{s}\""),
    };

    /// <summary>
    /// Order matters here: style, then class, then geometry, then common fields, then kind-specific
    /// fields, then gears. The owner is the component under construction, and it is needed only to
    /// find the controllers that gears refer to.
    /// </summary>
    private Widget BuildChild(JsonReader raw, Composite owner, int depth)
    {
        // The style name is read through the raw reader because the styled reader cannot exist
        // until the style is found. The style's own reader gets no Style, so styles do not chain.
        var styleName = raw.OptionalString("style");
        JsonReader? style = null;
        if (styleName is not null)
        {
            if (!package.Styles.TryGetValue(styleName, out var st)) throw raw.Error("style", $"no style \"{styleName}\" in package.json");
            // The path starts with "styles." so that an error about a value in the style points
            // there and not at the child.
            style = new JsonReader(raw.File, st, $"styles.{styleName}") { Palette = package.Palette };
        }
        var r = new JsonReader(raw.File, raw.Element, raw.Path) { Palette = package.Palette, Style = style };
        // A child that names a component may omit its type. One with neither gets the empty type,
        // which the switch below reports as missing.
        string type = r.String("type", r.Has("component") ? "component" : "");
        Widget w;
        if (r.OptionalString("component") is { } comp)
        {
            // The class comes from the referenced component's own definition. The type written
            // beside it is only tested, and only for "button".
            w = BuildNested(r, comp, depth);
            if (type == "button" && w is not Button) throw r.Error("component", $"\"{comp}\" is not a button component");
        }
        else
        {
            w = type switch
            {
                "image" => new ImageView(),
                "label" or "text" => new Label(),
                "input" => new TextInput(),
                "loader" => new Loader(),
                "shape" => new Shape(),
                "button" => new Button(),
                "progress" => new ProgressBar(),
                "slider" => new Slider(),
                "list" => new ListView(),
                "component" or "group" => new Composite(),
                "" => throw r.Error("type", "missing"),
                _ => throw r.Error("type", $"unknown widget type \"{type}\""),
            };
        }
        // Overwrites the component name that Build assigned, so a nested component without a name
        // here ends up with an empty one.
        w.Name = r.String("name", "");
        // The list is x, y, width, height, so [10, 20, 100, 50] sets size 100 by 50 at position
        // 10, 20. A rect wins over xy. With neither, only a nested component is accepted, since it
        // already has a size from its own file.
        if (r.OptionalNumbers("rect", 4) is { } rect)
        {
            w.SetSize(rect[2], rect[3]);
            w.SetPosition(rect[0], rect[1]);
        }
        else if (r.OptionalNumbers("xy", 2) is { } xy) w.SetPosition(xy[0], xy[1]);
        else if (w.ResourceUrl is null) throw r.Error("rect", "missing ([x, y, width, height])");
        if (r.OptionalNumbers("pivot", 2) is { } pivot)
        {
            bool anchor = r.Bool("anchor", false);
            w.SetPivot(pivot[0], pivot[1], anchor);
            // The file gives the top-left corner, but an anchored widget is positioned by its
            // pivot, so the position is shifted by the pivot's share of the size. A rect of [10,
            // 20, 100, 50] with pivot 0.5, 0.5 gives 10 + 50 = 60 and 20 + 25 = 45. This relies on
            // the size having been set above.
            if (anchor) w.SetPosition(w.X + pivot[0] * w.Width, w.Y + pivot[1] * w.Height);
        }
        if (r.Has("scale"))
        {
            var (sx, sy) = r.Range("scale", 1);
            w.SetScale(sx, sy);
        }
        w.Rotation = r.Float("rotation", 0);
        w.Alpha = r.Float("alpha", 1);
        w.Visible = r.Bool("visible", true);
        w.Touchable = r.Bool("touchable", true);
        w.Grayed = r.Bool("grayed", false);
        // Written only when the field is present, so that otherwise the widget keeps the value its
        // class or component gave it.
        if (r.Has("focusable")) w.Focusable = r.Bool("focusable", true);
        w.FocusOrder = (int)r.Float("focusOrder", 0);
        w.Relations = ReadRelations(r);
        // Lists are excluded because ReadKindSpecific handles their scrolling through
        // SetScrollDirection. For the rest, a nested component keeps the opaque and clip values
        // from its own file unless this child overrides them; an inline button or slider defaults
        // to opaque.
        if (w is Composite box and not ListView)
        {
            // A plain group lets touches through its empty parts unless it says otherwise.
            box.Opaque = r.Bool("opaque", w.ResourceUrl is not null ? box.Opaque : w is Button or Slider);
            box.Clip = r.Bool("clip", box.Clip);
            if (r.OptionalString("scroll") is { } scroll) box.EnableScrolling(ParseScroll(r, scroll));
        }
        // For a nested component this is the second pass over the same widget: Build has already
        // applied the component's own fields, and now the child's fields go on top.
        ReadKindSpecific(r, w, isRoot: false);
        if (r.Has("gears")) w.Gears = ReadGears(r, owner);
        return w;
    }

    private Widget BuildNested(JsonReader r, string comp, int depth)
    {
        if (comp.StartsWith("ui://", StringComparison.Ordinal))
        {
            if (!UIPackage.TryParseUrl(comp, out var pkgName, out var item)) throw r.Error("component", $"bad address \"{comp}\"");
            // Tries this package first, then one already registered under that name, and only then
            // loads it from the UI folder.
            var other = pkgName == package.Name ? package : UIPackage.GetByName(pkgName) ?? UIPackage.AddPackage("UI/" + pkgName);
            if (other is null || !other.HasComponent(item)) throw r.Error("component", $"no component \"{comp}\"");
            // The new factory is bound to the other package, so plain names, images, styles,
            // palette and leniency inside the component all come from there.
            return new WidgetFactory(other).Build(item, depth + 1);
        }
        if (!package.HasComponent(comp)) throw r.Error("component", $"no component \"{comp}\" in package {package.Name}");
        return new WidgetFactory(package).Build(comp, depth + 1);
    }

    /// <summary>
    /// Combines the entries as flags, so ["right", "width"] gives Right | Width. With no entries
    /// the result is None.
    /// </summary>
    private static Relation ReadRelations(JsonReader r)
    {
        var rel = Relation.None;
        foreach (var (v, field) in r.Items("relations"))
        {
            // A value that is not a string becomes null here and so falls into the error arm.
            // "left" and "top" are valid words that add no flag.
            rel |= (v.ValueKind == JsonValueKind.String ? v.GetString() : null) switch
            {
                "left" or "top" => Relation.None,
                "right" => Relation.Right,
                "bottom" => Relation.Bottom,
                "centerX" => Relation.CenterX,
                "centerY" => Relation.CenterY,
                "center" => Relation.Center,
                "width" => Relation.Width,
                "height" => Relation.Height,
                "size" => Relation.Size,
                _ => throw new PackageException(r.File, field,
                    $"expected one of left, right, top, bottom, centerX, centerY, center, width, height, size; found {JsonReader.Describe(v)}"),
            };
        }
        return rel;
    }

    /// <summary>
    /// Each field falls back to the base style, and the result is a new value that leaves the base
    /// unchanged.
    /// </summary>
    private TextStyle ReadTextStyle(JsonReader r, TextStyle baseStyle)
    {
        // The alignment defaults make a round trip: the enum name is lowercased and parsed by the
        // same switch, for example Center to "center" and back. A new enum member therefore needs
        // an arm with its lowercase name, or a base style using it would throw.
        return baseStyle with
        {
            FontSize = r.Float("fontSize", baseStyle.FontSize),
            Color = r.Color("color", baseStyle.Color),
            Bold = r.Bool("bold", baseStyle.Bold),
            Align = r.String("align", baseStyle.Align.ToString().ToLowerInvariant()) switch
            {
                "left" => TextAlign.Left, "center" => TextAlign.Center, "right" => TextAlign.Right,
                var a => throw r.Error("align", $"expected left, center or right, found \"{a}\""),
            },
            VAlign = r.String("valign", baseStyle.VAlign.ToString().ToLowerInvariant()) switch
            {
                "top" => TextVAlign.Top, "middle" => TextVAlign.Middle, "bottom" => TextVAlign.Bottom,
                var a => throw r.Error("valign", $"expected top, middle or bottom, found \"{a}\""),
            },
            LineSpacing = r.Float("lineSpacing", baseStyle.LineSpacing),
            OutlineColor = r.Color("outlineColor", baseStyle.OutlineColor),
            OutlineWidth = r.Float("outlineWidth", baseStyle.OutlineWidth),
            ShadowColor = r.Color("shadowColor", baseStyle.ShadowColor),
            ShadowOffsetY = r.Float("shadowOffsetY", baseStyle.ShadowOffsetY),
            SingleLine = r.Bool("singleLine", baseStyle.SingleLine),
            ShrinkToFit = r.Bool("shrink", baseStyle.ShrinkToFit),
        };
    }

    /// <summary>
    /// Cases run from derived to base: TextInput is a Label, Slider is handled under ProgressBar,
    /// and lists, bars and buttons are all Composites. A plain Composite at the root matches no
    /// case.
    /// </summary>
    private void ReadKindSpecific(JsonReader r, Widget w, bool isRoot)
    {
        switch (w)
        {
            case TextInput input:
                ReadLabel(r, input);
                input.Prompt = r.String("prompt", "");
                input.PromptColor = r.Color("promptColor", input.PromptColor);
                input.MaxLength = (int)r.Float("maxLength", 0);
                break;
            case Label label:
                ReadLabel(r, label);
                break;
            case ImageView image:
                if (r.OptionalString("src") is { } src)
                {
                    image.Region = src.StartsWith("ui://", StringComparison.Ordinal) ? UIPackage.GetImageByUrl(src) : package.GetImage(src);
                    if (image.Region is null) throw r.Error("src", $"no image \"{src}\" (expected a PNG in images/)");
                    // Without a rect the image takes its region's own size, replacing whatever
                    // size it had.
                    if (!r.Has("rect")) image.SetSize(image.Region.Width, image.Region.Height);
                }
                image.Color = r.Color("color", Colors.White);
                image.Blend = r.String("blend", "alpha") == "add" ? BlendMode.Add : BlendMode.Alpha;
                image.Shine = ReadShine(r);
                break;
            case Shape shape:
                ReadShape(r, shape);
                break;
            case Loader loader:
                loader.Fill = r.String("fill", "scale") switch
                {
                    "none" => LoaderFill.None, "scale" => LoaderFill.Scale, "scaleFree" => LoaderFill.ScaleFree,
                    var f => throw r.Error("fill", $"expected none, scale or scaleFree, found \"{f}\""),
                };
                loader.Color = r.Color("color", Colors.White);
                loader.Shine = ReadShine(r);
                // "icon" is consulted only when "url" is absent. With neither, the loader's Url is
                // not touched.
                if ((r.OptionalString("url") ?? r.OptionalString("icon")) is { } url) loader.Url = Resolve(url);
                break;
            case ListView list:
                list.Layout = r.String("layout", "column") switch
                {
                    "column" => ListLayout.Column, "row" => ListLayout.Row, "grid" => ListLayout.Grid,
                    var l => throw r.Error("layout", $"expected column, row or grid, found \"{l}\""),
                };
                // A row list scrolls horizontally by default; the explicit "scroll" field is read
                // afterwards so that it can override this.
                if (list.Layout == ListLayout.Row) list.SetScrollDirection(ScrollDirection.Horizontal);
                if (r.OptionalString("scroll") is { } scroll) list.SetScrollDirection(ParseScroll(r, scroll));
                list.LineGap = r.Float("lineGap", 0);
                list.ColumnGap = r.Float("columnGap", 0);
                list.Columns = (int)r.Float("columns", 0);
                if (r.OptionalString("defaultItem") is { } item)
                {
                    // Existence is checked only for items in this package. An address in another
                    // package is stored without loading that package.
                    list.DefaultItem = Resolve(item);
                    if (UIPackage.TryParseUrl(list.DefaultItem, out var p, out var i) && p == package.Name && !package.HasComponent(i))
                        throw r.Error("defaultItem", $"no component \"{item}\"");
                }
                if (r.Bool("virtual", false)) list.SetVirtual();
                // The count is set last, when layout, gaps, default item and virtual mode are in
                // place, and is left alone when the field is absent.
                if (r.Has("items")) list.NumItems = (int)r.Float("items", 0);
                break;
            case ProgressBar bar:
                bar.TitleType = r.String("titleType", "percent") switch
                {
                    "percent" => ProgressTitle.Percent, "valueAndMax" => ProgressTitle.ValueAndMax,
                    "value" => ProgressTitle.Value, "max" => ProgressTitle.Max,
                    var t => throw r.Error("titleType", $"expected percent, valueAndMax, value or max, found \"{t}\""),
                };
                // The current values serve as defaults, so a nested bar keeps the max and value of
                // its own file unless the child states others.
                bar.Max = r.Float("max", (float)bar.Max);
                bar.Value = r.Float("value", (float)bar.Value);
                if (bar is Slider s) s.WholeNumbers = r.Bool("wholeNumbers", false);
                // Called once title type, range and value are set. A nested bar gets here twice,
                // first from Build and then from BuildChild, so Init must tolerate a repeat call.
                bar.Init();
                break;
            case Button button:
                // A root without a mode is "common", while a child falls back to the button's
                // present mode, so a component defined as "check" stays a check button where it is
                // used.
                button.Mode = r.String("mode", isRoot ? "common" : button.Mode.ToString().ToLowerInvariant()) switch
                {
                    "common" => ButtonMode.Common, "check" => ButtonMode.Check, "radio" => ButtonMode.Radio,
                    var m => throw r.Error("mode", $"expected common, check or radio, found \"{m}\""),
                };
                button.DownScale = r.Float("downScale", button.DownScale);
                if (r.OptionalString("title") is { } title) button.Title = title;
                if (r.OptionalString("icon") is { } icon) button.Icon = Resolve(icon);
                button.Selected = r.Bool("selected", button.Selected);
                break;
            // Text applies only where a composite is used as a child; the same field on a
            // component's root is not read.
            case Composite comp when !isRoot:
                if (r.OptionalString("text") is { } text) comp.Text = text;
                break;
        }
    }

    private static ShineEffect? ReadShine(JsonReader r)
    {
        // No "shine" entry means no effect at all, whereas an entry that omits some fields gets
        // the defaults below for them.
        if (r.OptionalChild("shine") is not { } s) return null;
        return new ShineEffect
        {
            Angle = s.Float("angle", 135), Width = s.Float("width", 0.05f),
            LoopTime = s.Float("loopTime", 3.3f), Interval = s.Float("interval", 3),
            FlashColor = s.Color("flashColor", 0xFFFFFFFF), MainColor = s.Color("mainColor", 0xFFFFFF00),
        };
    }

    private string Resolve(string item) =>
        item.StartsWith("ui://", StringComparison.Ordinal) || item.Length == 0 ? item : $"ui://{package.Name}/{item}";

    private void ReadLabel(JsonReader r, Label label)
    {
        // The style must be read first, because the default for autoSize depends on its
        // ShrinkToFit: "shrink": true alone yields AutoSize.Shrink, while an explicit autoSize
        // wins.
        label.Style = ReadTextStyle(r, label.Style);
        var auto = r.String("autoSize", label.Style.ShrinkToFit ? "shrink" : "none");
        label.AutoSize = auto switch
        {
            "none" => AutoSize.None, "both" => AutoSize.Both, "height" => AutoSize.Height, "shrink" => AutoSize.Shrink,
            _ => throw r.Error("autoSize", $"expected none, both, height or shrink, found \"{auto}\""),
        };
        label.Glyphs = r.Bool("glyphs", label.Glyphs);
        label.Text = r.String("text", "");
    }

    private static void ReadShape(JsonReader r, Shape s)
    {
        s.Kind = r.String("shape", "rect") switch
        {
            "rect" => ShapeKind.Rect, "roundRect" => ShapeKind.RoundRect, "circle" => ShapeKind.Circle, "empty" => ShapeKind.Empty,
            var k => throw r.Error("shape", $"expected rect, roundRect, circle or empty, found \"{k}\""),
        };
        s.FillColor = r.Color("fill", Colors.White);
        s.GradientTo = r.OptionalColor("gradient");
        s.OutlineColor = r.Color("outline", 0);
        // Naming an outline colour is enough to get an outline 2 wide; with the colour left at 0
        // the default width is 0.
        s.OutlineWidth = r.Float("outlineWidth", s.OutlineColor != 0 ? 2 : 0);
        s.CornerRadius = r.Float("radius", 0);
        // A positive radius turns a plain rect into a rounded one, so the file need not say
        // "roundRect". Circle and empty keep their kind.
        if (s.CornerRadius > 0 && s.Kind == ShapeKind.Rect) s.Kind = ShapeKind.RoundRect;
        // Without a "shadow" entry the shape's shadow fields are not written.
        if (r.OptionalChild("shadow") is { } sh)
        {
            s.ShadowColor = sh.Color("color", 0x00000040);
            s.ShadowOffsetY = sh.Float("offsetY", 4);
            s.ShadowBlur = sh.Float("blur", 6);
        }
    }

    /// <summary>
    /// Expects an object keyed by controller name, each holding one list per property with one
    /// value per page. The owner's controllers must already be in place.
    /// </summary>
    private GearSet ReadGears(JsonReader r, Composite owner)
    {
        var set = new GearSet();
        foreach (var (ctrlName, value, field) in r.Properties("gears"))
        {
            var ctrl = owner.Controllers.FirstOrDefault(c => c.Name == ctrlName)
                ?? throw new PackageException(r.File, field, $"no controller \"{ctrlName}\" in this component");
            var gr = new JsonReader(r.File, value, field) { Palette = package.Palette };
            int pages = ctrl.PageCount;
            // Tween time and easing are given once per controller and copied to every gear under
            // it, which is why the loop below skips those two names.
            float tweenTime = gr.Float("tween", 0);
            var easeName = gr.String("ease", "quadOut");
            if (!Ease.TryParse(easeName, out var ease)) throw gr.Error("ease", $"unknown easing \"{easeName}\"");
            if (value.ValueKind != JsonValueKind.Object) throw new PackageException(r.File, field, "expected an object of gears");
            foreach (var gp in value.EnumerateObject())
            {
                var (prop, pv, pf) = (gp.Name, gp.Value, $"{field}.{gp.Name}");
                if (prop is "tween" or "ease") continue;
                // The length must match exactly: with three pages, "alpha": [1, 0.5] is rejected,
                // so each page has a value of its own.
                if (pv.ValueKind != JsonValueKind.Array || pv.GetArrayLength() != pages)
                    throw new PackageException(r.File, pf, $"expected a list of {pages} values, one per page of \"{ctrlName}\"");
                var items = pv.EnumerateArray().Select((v, i) => (v, $"{pf}[{i}]")).ToList();
                // Pairs are flattened into one number array: two pages of xy, [[0, 0], [10, 20]],
                // become 0, 0, 10, 20, with page p starting at index 2 * p. Colours and texts
                // travel in separate arrays. A null icon stays null and is not resolved.
                Gear gear = prop switch
                {
                    "visible" => new Gear(ctrlName, GearKind.Visible, pages, items.Select(x => Bool01(r, x.v, x.Item2)).ToArray()),
                    "grayed" => new Gear(ctrlName, GearKind.Grayed, pages, items.Select(x => Bool01(r, x.v, x.Item2)).ToArray()),
                    "alpha" => new Gear(ctrlName, GearKind.Alpha, pages, items.Select(x => Num(r, x.v, x.Item2)).ToArray()),
                    "rotation" => new Gear(ctrlName, GearKind.Rotation, pages, items.Select(x => Num(r, x.v, x.Item2)).ToArray()),
                    "xy" => new Gear(ctrlName, GearKind.XY, pages, items.SelectMany(x => gr.NumbersAt(x.v, 2, x.Item2)).ToArray()),
                    "size" => new Gear(ctrlName, GearKind.Size, pages, items.SelectMany(x => gr.NumbersAt(x.v, 2, x.Item2)).ToArray()),
                    "scale" => new Gear(ctrlName, GearKind.Scale, pages, items.SelectMany(x => gr.NumbersAt(x.v, 2, x.Item2)).ToArray()),
                    "color" => new Gear(ctrlName, GearKind.Color, pages, colors: items.Select(x => gr.ColorAt(x.v, x.Item2)).ToArray()),
                    "text" => new Gear(ctrlName, GearKind.Text, pages, strings: items.Select(x => Str(r, x.v, x.Item2)).ToArray()),
                    "icon" => new Gear(ctrlName, GearKind.Icon, pages, strings: items.Select(x => Str(r, x.v, x.Item2) is { } s ? Resolve(s) : null).ToArray()),
                    _ => throw new PackageException(r.File, pf, "unknown gear (visible, xy, size, scale, alpha, rotation, grayed, color, text, icon)"),
                };
                // Copies the gear to attach the shared tween time and easing in one place instead
                // of in each arm above.
                set.Add(new Gear(gear.ControllerName, gear.Kind, gear.PageCount, gear.Numbers, gear.Strings, gear.ColorValues) { TweenTime = tweenTime, Ease = ease });
            }
        }
        return set;
    }

    /// <summary>
    /// Gives 1 or 0 so that visible and grayed can use the same float array as the numeric gears.
    /// </summary>
    private static float Bool01(JsonReader r, JsonElement v, string field) => v.ValueKind switch
    {
        JsonValueKind.True => 1, JsonValueKind.False => 0,
        _ => throw new PackageException(r.File, field, $"expected true or false, found {JsonReader.Describe(v)}"),
    };

    /// <summary>
    /// Takes JSON numbers only; a quoted "1" is an error.
    /// </summary>
    private static float Num(JsonReader r, JsonElement v, string field) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new PackageException(r.File, field, $"expected a number, found {JsonReader.Describe(v)}");

    private static string? Str(JsonReader r, JsonElement v, string field) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw new PackageException(r.File, field, $"expected text, found {JsonReader.Describe(v)}"),
    };

    /// <summary>
    /// Runs parallel to KeyProps: ReadKeyframe pairs the two by index, so they must keep the same
    /// length and order.
    /// </summary>
    private static readonly string[] KeyFields = ["x", "y", "width", "height", "scaleX", "scaleY", "alpha", "rotation"];
    private static readonly TransitionProperty[] KeyProps =
    [
        TransitionProperty.X, TransitionProperty.Y, TransitionProperty.Width, TransitionProperty.Height,
        TransitionProperty.ScaleX, TransitionProperty.ScaleY, TransitionProperty.Alpha, TransitionProperty.Rotation,
    ];

    /// <summary>
    /// Expands one JSON object into one Keyframe per animated property, all sharing target, time
    /// and easing. For example, at 0.5 with x 10 and alpha 0 adds two keys.
    /// </summary>
    private static void ReadKeyframe(JsonReader k, Composite owner, List<Keyframe> keys)
    {
        string target = k.String("target", "");
        // Only a non-empty target is looked up, so a misspelt path fails at load and not during
        // playback.
        if (target.Length > 0 && owner.GetChildByPath(target) is null) throw k.Error("target", $"no child \"{target}\"");
        float at = k.RequiredFloat("at");
        if (at < 0) throw k.Error("at", "must not be negative");
        var easeName = k.String("ease", "linear");
        if (!Ease.TryParse(easeName, out var ease)) throw k.Error("ease", $"unknown easing \"{easeName}\" (linear, quadOut, backInOut, ...)");
        // The list already holds keys from earlier objects, so the count is remembered to tell at
        // the end whether this object added any.
        int before = keys.Count;
        // Testing Has first keeps an absent field from producing a key with value 0, which would
        // animate something the file never mentioned.
        for (int i = 0; i < KeyFields.Length; i++)
            if (k.Has(KeyFields[i])) keys.Add(new Keyframe(target, at, KeyProps[i], k.Float(KeyFields[i], 0), ease));
        if (k.Has("scale"))
        {
            var (sx, sy) = k.Range("scale", 1);
            keys.Add(new Keyframe(target, at, TransitionProperty.ScaleX, sx, ease));
            keys.Add(new Keyframe(target, at, TransitionProperty.ScaleY, sy, ease));
        }
        // Visibility is stored as 1 or 0 in the numeric slot. Colour and sound have arguments of
        // their own and leave that slot at 0.
        if (k.Has("visible")) keys.Add(new Keyframe(target, at, TransitionProperty.Visible, k.Bool("visible", true) ? 1 : 0, ease));
        if (k.Has("color")) keys.Add(new Keyframe(target, at, TransitionProperty.Color, 0, ease, k.Color("color", 0)));
        if (k.OptionalString("sound") is { } sound) keys.Add(new Keyframe(target, at, TransitionProperty.Sound, 0, ease, 0, sound));
        if (keys.Count == before) throw k.Error("", "a keyframe needs at least one of x, y, width, height, scale, scaleX, scaleY, alpha, rotation, visible, color, sound");
    }
}
