// The debug panel, built in code: its own canvas over the game's interface, the code keypad beside
// the panel's root, the tab strip in two rows, the tab page and header templates, and one template per item in
// the order of the framework's module table. Every build has it; outside develop builds the code is asked.
// Layout, in canvas units of the 1080×1920 portrait reference:
// - the top 360 units hold only the title and the close button, so the corner gesture that closes the panel
//   (the top-left 15 % of the width and of the height) presses nothing on the way, on a portrait screen and on a
//   landscape one, where the panel lies turned a quarter;
// - list pages scroll; each item is a block of rows of 100 units, wide enough for a finger on a phone;
// - whole-tab items (Logs, Config, Performance, ChromaKey, Ads) fill their page and scroll inside themselves.
// The panel makes its tabs and items by copying these templates, and a copy starts without listeners, so a
// template's buttons get their handlers through DebugPanelCall, which binds them again in every copy.
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using KestruneTools.DebugTools;
using KestruneTools.UI;
using Pivra;

namespace Pivra.Content.Game;

/// <summary>
/// Builds two trees in code and wires them together by filling the public fields of the framework's
/// views: templates under a switched-off holder, and the live canvas with menu and keypad. Build is
/// the entry point: it makes the templates, registers them as settings, then assembles the canvas
/// while it is off and switches it on last. The item methods follow one pattern: a root from Block
/// for a list entry or UIKit.Fill for a whole page, a view component on it, then widgets stored in
/// the view's fields. Label, Btn, Toggle, Input and Choice all take their place from TopBox, as
/// fractions of the parent's width and a distance down from its top. The class holds nothing but
/// constants and colours, so what links the parts is the order inside Build and the references
/// stored in the components.
/// </summary>
public static class DebugPanelContent
{
    /// <summary>
    /// The pitch of the rows. Widgets are mostly made Row - 10 high and placed at multiples of Row,
    /// which leaves 10 units between one row of buttons and the next.
    /// </summary>
    const float Row = 100;
    /// <summary>
    /// Where the tab strip starts below the top of the safe area. The strip and the pages are both
    /// placed from it, so a change here moves them together.
    /// </summary>
    const float HeaderTop = 360;
    /// <summary>
    /// Font sizes: Body for captions and typed text, Small for button texts and secondary lines.
    /// The caret's height also follows Body, at 36 × 1.2 = 43.2 units.
    /// </summary>
    const int Body = 36;
    const int Small = 30;

    static readonly Color Back = new(0.07f, 0.08f, 0.13f, 0.97f);
    static readonly Color Field = new(0.93f, 0.94f, 0.98f, 1);
    static readonly Color Ink = new(0.1f, 0.1f, 0.15f, 1);
    static readonly Color Strip = new(0.16f, 0.18f, 0.3f, 1);
    static readonly Color Key = new(0.27f, 0.33f, 0.55f, 1);
    /// <summary>
    /// Marks the buttons that close, clear, stop or reset something, and the stripe on a log row
    /// that holds an error.
    /// </summary>
    static readonly Color Danger = new(0.75f, 0.25f, 0.28f, 1);
    /// <summary>
    /// Zero alpha, for images that must be there to receive presses and drags but should not be
    /// seen.
    /// </summary>
    static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Builds the panel and its settings into the active scene.</summary>
    public static DebugPanel Build()
    {
        // The holder is switched off before anything is built under it. Call fills a
        // DebugPanelCall's fields only after adding the component, while OnCreated binds whatever
        // button the field holds at that moment, so the templates depend on an inactive parent
        // holding OnCreated back.
        var holder = new SceneObject("Debug Panel Templates");
        holder.SetActive(false);
        Transform t = holder.transform;

        // Each call both creates a template under the holder and returns its view. The list is
        // evaluated from left to right, so its order is also the order in which the nodes are
        // created.
        var settings = new DebugPanelSettings
        {
            itemViews =
            [
                HcTab(t), ThemesTab(t), Ads(t), Logs(t), Config(t), Performance(t), ChromaKey(t),
                BuildModes(t), EditorTools(t), Localization(t), Share(t), Touches(t), Haptics(t), WindowsItem(t), Internet(t),
                Bonus(t), GameRoot(t), GameTime(t), HardCurrency(t), Locations(t), PlayerLevel(t), PlayerMoney(t),
                Tutorial(t), RateApp(t),
            ],
        };
        // Registered under the type's own name, and before the DebugPanel component is added
        // below, so a lookup by that name already finds the settings when the panel starts.
        Resources.Register(nameof(DebugPanelSettings), settings);

        // Created switched off, because the panel's fields are filled one by one from here on; the
        // canvas is switched on only when the last of them is set.
        Canvas canvas = UIKit.ScreenCanvas("Debug Panel", sortingOrder: 1000, active: false);
        SceneObject canvasObject = canvas.sceneObject;
        DebugPanel panel = canvasObject.AddComponent<DebugPanel>();

        RectTransform menu = UIKit.Fill("Menu", canvasObject.transform);
        Image menuBack = menu.sceneObject.AddComponent<Image>();
        menuBack.color = Back;
        RectTransform safe = UIKit.Fill("Safe Area", menu);
        LanscapeDebugPanelView landscape = menu.sceneObject.AddComponent<LanscapeDebugPanelView>();
        landscape.safeRect = safe.sceneObject.AddComponent<SafeRect>();
        panel.debugMenuParent = menu.sceneObject;

        // The close button keeps clear of the gesture's corner both ways up: the top left of a portrait screen and,
        // with the panel turned a quarter on a landscape screen, the header's right end.
        Label(safe, "DEBUG PANEL", x0: 0.04f, x1: 0.62f, top: 80, height: 110, size: 56, alignment: TextAlignment.MiddleCenter);
        panel.closeButton = Btn(safe, "X", x0: 0.64f, x1: 0.8f, top: 60, height: 140, color: Danger, size: 60);

        RectTransform strip = Span(safe, "Tabs", HeaderTop, 0);
        // Span stretches the strip over the parent's whole height; raising the lower anchor to the
        // top edge turns it into a band of fixed height. The offsets then run from -570 to -360,
        // which is 210 units for two rows of tab buttons.
        strip.anchorMin = new Vector2(0, 1);
        strip.offsetMin = new Vector2(10, -HeaderTop - 2 * Row - 10);
        strip.offsetMax = new Vector2(-10, -HeaderTop);
        TabView tabs = strip.sceneObject.AddComponent<TabView>();
        // The lines start 110 units apart and are 92 high, so they cover 0 to 92 and 110 to 202
        // inside the 210-unit band. They are added from top to bottom.
        for (int i = 0; i < 2; i++) tabs.tabButtonLines.Add(ButtonLine(strip, "Tab Row " + i, i * (Row + 10), Row - 8));
        panel.tabView = tabs;
        // Tab button, tab page and item header stay under the holder, outside the canvas; the
        // panel gets references to them and puts its copies into the strip and the pages.
        panel.tabButtonTemplate = TabButton(t, "Tab Button");

        RectTransform pages = Span(safe, "Pages", HeaderTop + 2 * Row + 30, 20);
        // Span leaves the sides flush with the parent, so both corners are written again with 20
        // units of inset. The top stays at 360 + 200 + 30 = 590, which is 20 below the end of the
        // strip at 570.
        pages.offsetMin = new Vector2(20, 20);
        pages.offsetMax = new Vector2(-20, -(HeaderTop + 2 * Row + 30));
        panel.tabsParent = pages;
        panel.tabTemplate = TabPage(t);

        // The keypad hangs on the canvas and not on the menu, because debugMenuParent is the
        // menu's node: this way the code can be asked while the menu is hidden.
        panel.passwordView = Keypad(canvasObject.transform);
        // Last step on purpose: from here the components on the canvas can run, and they find
        // every field set above.
        canvasObject.SetActive(true);
        return panel;
    }

    // ---- the shell

    static PasswordView Keypad(Transform canvas)
    {
        // Starts hidden with its own switch, since the canvas around it is switched on at the end
        // of Build. The keys below are also wired while this node is off, as Call requires.
        RectTransform node = UIKit.Fill("Keypad", canvas, active: false);
        Image dim = node.sceneObject.AddComponent<Image>();
        dim.color = Back;
        PasswordView keypad = node.sceneObject.AddComponent<PasswordView>();
        // Centred, and shrunk as a whole to fit inside a margin of a low landscape screen (the keypad is not turned
        // with the panel), so its title and its last key stay on the screen.
        RectTransform margin = UIKit.Fill("Margin", node);
        // The pad is placed inside this margin rather than on the full-screen node, so the area it
        // has to fit is 20 units smaller on each side than the screen.
        margin.offsetMin = new Vector2(20, 20);
        margin.offsetMax = new Vector2(-20, -20);
        RectTransform pad = UIKit.FitsScreen(UIKit.Rect("Pad", margin, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(780, 1040)));
        Label(pad, "ENTER THE CODE", x0: 0, x1: 1, top: 0, height: 100, size: 56, alignment: TextAlignment.MiddleCenter);
        keypad.enteredMarks = Label(pad, "", x0: 0, x1: 1, top: 100, height: 90, size: 80, alignment: TextAlignment.MiddleCenter, color: UIKit.Gold);
        // Listed in the order of the keys on the pad, not by value: the 0 comes last and gets the
        // bottom row to itself.
        int[] digits = [1, 2, 3, 4, 5, 6, 7, 8, 9, 0];
        for (int i = 0; i < digits.Length; i++)
        {
            int column = i == 9 ? 1 : i % 3, line = i / 3;
            Button b = Btn(pad, digits[i].ToString(System.Globalization.CultureInfo.InvariantCulture),
                x0: column / 3f, x1: (column + 1) / 3f, top: 210 + line * 205, height: 190, color: Key, size: 80);
            // Passes the digit itself, not the loop index: the tenth key has index 9 but must
            // enter 0.
            Call(b, keypad, DebugPanelHandler.Digit, digits[i]);
        }
        return keypad;
    }

    /// <summary>
    /// Serves both the panel's own strip and the strip of the config editor. The size of 200 is
    /// only a start, because the layout group of the line that receives a copy controls its
    /// children's width and height. The label is left without text for the strip to fill in.
    /// </summary>
    static Button TabButton(Transform holder, string name)
    {
        RectTransform rt = UIKit.Rect(name, holder, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(200, Row - 8));
        // A white picture tinted by state: the shown tab's button is not usable and shows gold, so the tester
        // sees where they are.
        Image back = rt.sceneObject.AddComponent<Image>();
        back.color = Color.white;
        Button button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = back;
        // The tints multiply a white image, so the colours given here appear as they are. The
        // pressed colour is Key darkened by a fifth, from (0.27, 0.33, 0.55) to (0.216, 0.264,
        // 0.44), with alpha kept at 1. Highlighted equals normal, so hovering changes nothing.
        button.colors = new ColorBlock
        {
            normalColor = Key,
            highlightedColor = Key,
            pressedColor = new Color(Key.r * 0.8f, Key.g * 0.8f, Key.b * 0.8f, 1),
            disabledColor = new Color(0.85f, 0.62f, 0.1f, 1),
            colorMultiplier = 1,
        };
        // The tab strip names the tab through the button's first child.
        Text label = UIKit.Fill("Label", rt).sceneObject.AddComponent<Text>();
        label.fontSize = Small;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAlignment.MiddleCenter;
        label.color = UIKit.Light;
        // The text stays out of hit tests, so a press lands on the button's image behind it. Label
        // and Btn do the same for their texts.
        label.raycastTarget = false;
        return button;
    }

    /// <summary>
    /// One line of a tab strip. The group controls both sizes of its children and expands them, so
    /// however many buttons are added, they share the line's full width with 8 units between them
    /// and take its full height.
    /// </summary>
    static HorizontalLayoutGroup ButtonLine(RectTransform strip, string name, float top, float height)
    {
        RectTransform line = TopBox(strip, name, x0: 0, x1: 1, top: top, height: height, pad: 0);
        HorizontalLayoutGroup layout = line.sceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = true;
        return layout;
    }

    /// <summary>
    /// A page has two alternative holders: the scrolling list for tabs made of several items, and
    /// the plain stretched Single node for an item that fills the tab by itself.
    /// </summary>
    static DebugPanelTabView TabPage(Transform holder)
    {
        RectTransform page = UIKit.Fill("Tab Page", holder);
        DebugPanelTabView view = page.sceneObject.AddComponent<DebugPanelTabView>();
        RectTransform content = Scroll(page, "List");
        // Scroll returns the content, but the node to show or hide is its parent, the whole scroll
        // view; switching off only the content would leave the invisible drag catcher over the
        // page.
        view.multipleItemsParentSceneNode = content.parent!.sceneObject;
        view.multipleItemsParentTransform = content;
        view.singleItemParent = UIKit.Fill("Single", page);

        // Made beside the page and not under it, so that copies of the page do not carry a stray
        // header. The block is 70 high and its text starts 10 down, which sets it off from the
        // item above.
        RectTransform header = Block(holder, "Item Header", 70);
        DebugPanelItemHeader h = header.sceneObject.AddComponent<DebugPanelItemHeader>();
        h.header = Label(header, "", x0: 0, x1: 1, top: 10, height: 60, size: Small, alignment: TextAlignment.MiddleLeft, color: UIKit.Gold);
        view.headerTemplate = h;
        return view;
    }

    // ---- the game's tabs

    static DebugPanelItemView HcTab(Transform holder)
    {
        // Six rows: the frame rate switch, two buttons, three mode buttons, the mode's name and
        // the two offsets. A row added here needs the block's height raised too, since the list
        // goes by that height and not by the contents.
        RectTransform r = Block(holder, "HC", 6 * Row);
        PivraDebugPanelTab tab = r.sceneObject.AddComponent<PivraDebugPanelTab>();
        tab.is60FPStoggle = Toggle(r, "60 frames per second (off: 30)", x0: 0, x1: 1, top: 0);
        tab.nextSkinButton = Btn(r, "NEXT COLOUR SCHEME", x0: 0, x1: 0.5f, top: Row, height: Row - 10);
        tab.buyBallRandomSkin = Btn(r, "BUY RANDOM BALL SKIN", x0: 0.5f, x1: 1, top: Row, height: Row - 10);
        // Writes into the array by index, so the tab component must come with room for three
        // entries. The buttons take a third of the width each, for example 1/3 to 2/3 for mode 1.
        for (int i = 0; i < 3; i++) tab.modeButtons[i] = Btn(r, "MODE " + i, x0: i / 3f, x1: (i + 1) / 3f, top: 2 * Row, height: Row - 10);
        tab.currentModeText = Label(r, "", x0: 0, x1: 1, top: 3 * Row, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        tab.drawOffsetX = LabelledInput(r, "Line drawing offset X", 4 * Row, InputFieldContentType.IntegerNumber);
        tab.drawOffsetY = LabelledInput(r, "Line drawing offset Y", 5 * Row, InputFieldContentType.IntegerNumber);
        // The offsets belong to mode 2 only, which a game starts in only when the publisher asks for it; the mode
        // buttons show and hide them from then on.
        tab.drawOffsetX.transform.parent!.sceneObject.SetActive(false);
        // LabelledInput returns the field, whose parent is the row; hiding that parent takes the
        // caption away as well. The block keeps its 600 units, so the lowest 200 are blank while
        // both rows are off.
        tab.drawOffsetY.transform.parent!.sceneObject.SetActive(false);
        return tab;
    }

    static DebugPanelItemView ThemesTab(Transform holder)
    {
        // One button per colour scheme, named as the game names the theme.
        IReadOnlyList<string> names = GameThemes.names;
        int count = names.Count;
        // Two buttons to a row, rounded up so that an odd last theme still has its place: 6 names
        // give 3 rows, 7 give 4, and none gives a block of no height.
        int rows = (count + 1) / 2;
        RectTransform r = Block(holder, "Themes", rows * Row);
        PivraDebugPanelThemesTab tab = r.sceneObject.AddComponent<PivraDebugPanelThemesTab>();
        for (int i = 0; i < count; i++)
        {
            // The remainder picks the column and the whole-number division picks the row. For i =
            // 5 the button spans 0.5 to 1 with its top at 2 × 100 = 200.
            Button b = Btn(r, names[i].ToUpperInvariant(), x0: i % 2 / 2f, x1: (i % 2 + 1) / 2f, top: i / 2 * Row, height: Row - 10);
            // The argument is the index in GameThemes.names, which SwitchTheme receives unchanged,
            // so the buttons must keep the order of that list. The theme case in DebugPanelCall
            // accepts any target; the tab is passed only to fill the parameter.
            Call(b, tab, DebugPanelHandler.Theme, i);
        }
        return tab;
    }

    // ---- whole-tab items

    static DebugPanelItemView Ads(Transform holder)
    {
        // Like the other whole-tab items, this one stretches over its parent and has no
        // LayoutElement, so it belongs in a page's Single holder; in a list column it would have
        // no height of its own to offer.
        RectTransform r = UIKit.Fill("Ads", holder);
        AdsDebugView view = r.sceneObject.AddComponent<AdsDebugView>();
        Label(r, "The ads module is switched off in this game: nothing to set here.", x0: 0, x1: 1, top: 20, height: 2 * Row, size: Body, alignment: TextAlignment.UpperLeft);
        return view;
    }

    static DebugPanelItemView Logs(Transform holder)
    {
        RectTransform r = UIKit.Fill("Logs", holder);
        LogsDebugView view = r.sceneObject.AddComponent<LogsDebugView>();
        view.buildInfo = Label(r, "", x0: 0, x1: 1, top: 0, height: 50, size: Small, alignment: TextAlignment.MiddleLeft);
        view.systemInfo = Label(r, "", x0: 0, x1: 1, top: 50, height: 50, size: Small, alignment: TextAlignment.MiddleLeft);
        Call(Btn(r, "COPY ALL", x0: 0, x1: 1 / 3f, top: 110, height: Row - 10), view, DebugPanelHandler.LogsCopy);
        Call(Btn(r, "E-MAIL", x0: 1 / 3f, x1: 2 / 3f, top: 110, height: Row - 10), view, DebugPanelHandler.LogsEmail);
        Call(Btn(r, "CLEAR", x0: 2 / 3f, x1: 1, top: 110, height: Row - 10, color: Danger), view, DebugPanelHandler.LogsClear);
        view.emailingStatus = Label(r, "", x0: 0, x1: 1, top: 210, height: 50, size: Small, alignment: TextAlignment.MiddleLeft, color: UIKit.Gold);

        // Fits between the fixed parts: the status line above ends at 260, and the detail box
        // below takes the bottom 420 units. With 270 and 440 there are gaps of 10 and 20, and the
        // list alone takes up the differences in screen height.
        RectTransform list = Span(r, "Entries", 270, 440);
        RectTransform content = Scroll(list, "Scroll");
        view.itemsParent = content;
        // The row template sits in the very list it is for, so it is copied together with the
        // item, and the copied view refers to a row of its own.
        view.template = LogRow(content, "Entry", 80);

        RectTransform detail = Span(r, "Selected", 0, 0);
        // Span stretches to the full height; lowering the upper anchor to the bottom edge and
        // setting its offset to 420 leaves a box of fixed height at the bottom. The texts inside
        // cover 10 to 120 and 120 to 410.
        detail.anchorMax = new Vector2(1, 0);
        detail.offsetMax = new Vector2(0, 420);
        Image box = detail.sceneObject.AddComponent<Image>();
        box.color = Strip;
        // The same component as on the rows, here used as the detail view: only message and
        // stacktrace are set, and the row's marker fields stay empty.
        LogEntryView selected = detail.sceneObject.AddComponent<LogEntryView>();
        selected.message = Label(detail, "", x0: 0, x1: 1, top: 10, height: 110, size: Small, alignment: TextAlignment.UpperLeft);
        selected.stacktrace = Label(detail, "", x0: 0, x1: 1, top: 120, height: 290, size: 24, alignment: TextAlignment.UpperLeft);
        view.selectedView = selected;
        return view;
    }

    /// <summary>
    /// The whole row is one button. The translucent selection layer and the error stripe lie above
    /// the background but below the text, because the message is added last.
    /// </summary>
    static LogEntryView LogRow(Transform parent, string name, float height)
    {
        RectTransform row = Block(parent, name, height);
        Image back = row.sceneObject.AddComponent<Image>();
        back.color = Strip;
        Button button = row.sceneObject.AddComponent<Button>();
        button.targetGraphic = back;
        LogEntryView view = row.sceneObject.AddComponent<LogEntryView>();
        Image selected = UIKit.Fill("Selected", row).sceneObject.AddComponent<Image>();
        selected.color = new Color(1, 1, 1, 0.18f);
        selected.raycastTarget = false;
        view.selectedParent = selected.sceneObject;
        // Equal fractions make a box without width at the left edge; moving its right offset to 14
        // turns it into a stripe of 14 units over the row's full height.
        Image error = TopBox(row, "Error", x0: 0, x1: 0, top: 0, height: height, pad: 0).sceneObject.AddComponent<Image>();
        error.rectTransform.offsetMax = new Vector2(14, 0);
        error.color = Danger;
        error.raycastTarget = false;
        view.generalErrorParent = error.sceneObject;
        view.message = Label(row, "", x0: 0, x1: 1, top: 0, height: height, size: 26, alignment: TextAlignment.MiddleLeft);
        // Moves the text's left edge from the usual 6 units to 30, clear of the error stripe. The
        // vertical offset is read back and kept.
        view.message.rectTransform.offsetMin = new Vector2(30, view.message.rectTransform.offsetMin.y);
        Call(button, view, DebugPanelHandler.LogSelect);
        return view;
    }

    static DebugPanelItemView Config(Transform holder)
    {
        RectTransform r = UIKit.Fill("Config", holder);
        ConfigDebugView view = r.sceneObject.AddComponent<ConfigDebugView>();
        // The file buttons call this component and not the view beside it; DebugPanelCall matches
        // them on this type.
        ConfigExportImport file = r.sceneObject.AddComponent<ConfigExportImport>();
        (string text, DebugPanelHandler handler, Color color)[] buttons =
        [
            ("SAVE", DebugPanelHandler.ConfigSave, Key), ("LOAD", DebugPanelHandler.ConfigLoad, Key),
            ("COPY", DebugPanelHandler.ConfigCopy, Key), ("PASTE", DebugPanelHandler.ConfigPaste, Key),
            ("CLEAR", DebugPanelHandler.ConfigClear, Danger),
        ];
        // The divisor is the number of entries in the table above, so adding a button means
        // changing both fifths as well. COPY, at index 2, spans 0.4 to 0.6.
        for (int i = 0; i < buttons.Length; i++)
            Call(Btn(r, buttons[i].text, x0: i / 5f, x1: (i + 1) / 5f, top: 0, height: Row - 10, color: buttons[i].color), file, buttons[i].handler);

        // The buttons above end at 90; the strip runs from 110 to 310 and the pages start at 330.
        // Its two lines cover 0 to 90 and 100 to 190 within it.
        RectTransform strip = TopBox(r, "Config Tabs", x0: 0, x1: 1, top: Row + 10, height: 2 * Row, pad: 0);
        TabView tabs = strip.sceneObject.AddComponent<TabView>();
        for (int i = 0; i < 2; i++) tabs.tabButtonLines.Add(ButtonLine(strip, "Config Tab Row " + i, i * Row, Row - 10));
        view.tabsView = tabs;

        // This node needs a switch of its own: it is part of the item, so it leaves the
        // switched-off holder with every copy, and without this the templates would show on the
        // page.
        RectTransform templates = UIKit.Fill("Line Templates", r, active: false);
        view.tabButtonTemplate = TabButton(templates, "Config Tab Button");
        view.tabsParent = Span(r, "Config Pages", 3 * Row + 30, 0);

        RectTransform page = UIKit.Fill("Config Page", templates);
        ConfigEditorFromSceneObj editor = page.sceneObject.AddComponent<ConfigEditorFromSceneObj>();
        editor.parent = Scroll(page, "Lines");
        // The line templates are siblings of the page template, not children of it, so a page
        // copied for a config tab does not bring a second set of them along.
        editor.templates = LineTemplates(templates);
        view.tabTemplate = editor;
        return view;
    }

    /// <summary>
    /// Gathers one line template for each kind of value, plus a plain heading line. They need no
    /// switch here because the caller's holder is already off.
    /// </summary>
    static ConfigEditorTemplates LineTemplates(Transform holder)
    {
        ConfigEditorTemplates t = UIKit.Fill("Lines", holder).sceneObject.AddComponent<ConfigEditorTemplates>();
        t.floatTemplate = NumberLine<DebugPanelFloatEditor, float>(t.transform, "Float Line", InputFieldContentType.DecimalNumber);
        t.doubleTemplate = NumberLine<DebugPanelDoubleEditor, double>(t.transform, "Double Line", InputFieldContentType.DecimalNumber);
        t.intTemplate = NumberLine<DebugPanelIntEditor, int>(t.transform, "Int Line", InputFieldContentType.IntegerNumber);

        RectTransform b = Block(t.transform, "Bool Line", 90);
        DebugPanelBoolEditor boolLine = b.sceneObject.AddComponent<DebugPanelBoolEditor>();
        boolLine.title = LineTitle(b);
        // The toggle gets the line's 90 units instead of the default row height of 100, which
        // would reach into the next line. An empty text means no caption, since the line's title
        // serves as one.
        boolLine.toggle = Toggle(b, "", x0: 0.62f, x1: 1, top: 0, height: 90);
        t.boolTemplate = boolLine;

        RectTransform l = Block(t.transform, "Label Line", 70);
        DebugPanelParamEditorLabel label = l.sceneObject.AddComponent<DebugPanelParamEditorLabel>();
        label.title = LineTitle(l);
        label.title.color = UIKit.Gold;
        // LineTitle stops at 62 % of the width to leave room for a control; a heading has none, so
        // its right edge moves out to the end of the line.
        label.title.rectTransform.anchorMax = Vector2.one;
        t.labelTemplate = label;
        return t;
    }

    /// <summary>
    /// The type constraint ties the editor to its value type, so a pairing such as the int editor
    /// with float does not compile. The keyboard type is passed separately and has to be matched by
    /// hand. The field covers 5 to 85 of the 90 units.
    /// </summary>
    static TLine NumberLine<TLine, TValue>(Transform holder, string name, InputFieldContentType type)
        where TLine : DebugPanelNumberEditor<TValue>, new()
    {
        RectTransform r = Block(holder, name, 90);
        TLine line = r.sceneObject.AddComponent<TLine>();
        line.title = LineTitle(r);
        line.input = Input(r, x0: 0.62f, x1: 1, top: 5, height: 80, type: type);
        return line;
    }

    // The indent rule moves the title's left edge in from the line's left edge; the other edges stay.
    static Text LineTitle(RectTransform line)
    {
        // Label hangs a box from the top with side padding; the lines after it replace its anchors
        // and offsets, so the title covers the line's full height and starts 5 units in. Reading
        // sizeDelta.y as the height works because Block puts both vertical anchors on the same
        // edge.
        Text title = Label(line, "", x0: 0, x1: 0.62f, top: 0, height: line.sizeDelta.y, size: Small, alignment: TextAlignment.MiddleLeft);
        title.rectTransform.anchorMin = Vector2.zero;
        title.rectTransform.anchorMax = new Vector2(0.62f, 1);
        title.rectTransform.offsetMin = new Vector2(5, 0);
        title.rectTransform.offsetMax = Vector2.zero;
        return title;
    }

    static DebugPanelItemView Performance(Transform holder)
    {
        // The item fills its tab and scrolls by itself: every section below is a block in one
        // list, so their order here is their order on the screen.
        RectTransform r = UIKit.Fill("Performance", holder);
        PerformanceDebugView view = r.sceneObject.AddComponent<PerformanceDebugView>();
        RectTransform list = Scroll(r, "Sections");

        // Seven rows: the frame rate at 0 to 50, the state text down to 300, three inputs down to
        // 600 and the buttons from there.
        RectTransform budgets = Block(list, "Budgets", 7 * Row);
        PerformanceBudgetDebugView budget = budgets.sceneObject.AddComponent<PerformanceBudgetDebugView>();
        ShowFPS fps = budgets.sceneObject.AddComponent<ShowFPS>();
        fps.text = new TextOrStyledText { _text = Label(budgets, "", x0: 0, x1: 1, top: 0, height: 50, size: Body, alignment: TextAlignment.MiddleLeft, color: UIKit.Gold) };
        budget.fps = fps;
        budget.stateLabel = Label(budgets, "", x0: 0, x1: 1, top: 50, height: 3 * Row - 50, size: Small, alignment: TextAlignment.UpperLeft);
        budget.templateNameInput = LabelledInput(budgets, "Template name (or CPU)", 3 * Row, InputFieldContentType.Standard);
        budget.templateSimulatedCountInput = LabelledInput(budgets, "Simulated count", 4 * Row, InputFieldContentType.IntegerNumber);
        budget.templateSimulatedDistanceInput = LabelledInput(budgets, "Simulated distance", 5 * Row, InputFieldContentType.DecimalNumber);
        Call(Btn(budgets, "APPLY COUNT", x0: 0, x1: 1 / 3f, top: 6 * Row, height: Row - 10), budget, DebugPanelHandler.SimulatedCount);
        Call(Btn(budgets, "APPLY DISTANCE", x0: 1 / 3f, x1: 2 / 3f, top: 6 * Row, height: Row - 10), budget, DebugPanelHandler.SimulatedDistance);
        Call(Btn(budgets, "SIMULATE ALL", x0: 2 / 3f, x1: 1, top: 6 * Row, height: Row - 10), budget, DebugPanelHandler.SimulateAll);

        RectTransform stats = Block(list, "Statistics", 560);
        PerformanceStatsView statsView = stats.sceneObject.AddComponent<PerformanceStatsView>();
        statsView.text = new TextOrStyledText { _text = Label(stats, "", x0: 0, x1: 1, top: 0, height: 560, size: 26, alignment: TextAlignment.UpperLeft) };

        // The camera and canvas sections look the same, but their components name the fields
        // differently, so each passes a small function that stores the shared widgets in its own
        // component.
        SwitchList(list, "Cameras", (block, status, dropdown, on) =>
        {
            DebugCamerasPerformance c = block.sceneObject.AddComponent<DebugCamerasPerformance>();
            (c.status, c.camerasSelector, c.selectedOn) = (status, dropdown, on);
        });
        SwitchList(list, "Canvases", (block, status, dropdown, on) =>
        {
            DebugCanvasPerformance c = block.sceneObject.AddComponent<DebugCanvasPerformance>();
            (c.status, c.selector, c.selectedOn) = (status, dropdown, on);
        });

        RectTransform controllers = Block(list, "Controllers", 2 * Row);
        Label(controllers, "Game controllers", x0: 0, x1: 1, top: 0, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        DebugControllersPerformance switcher = controllers.sceneObject.AddComponent<DebugControllersPerformance>();
        // Stop and start take the same rectangle, so they are two faces of one switch: the
        // component has to keep one of them hidden. The scripts section below is built the same
        // way.
        switcher.disableButton = Btn(controllers, "STOP CONTROLLERS", x0: 0, x1: 1, top: Row, height: Row - 10, color: Danger);
        switcher.enableButton = Btn(controllers, "START CONTROLLERS", x0: 0, x1: 1, top: Row, height: Row - 10);

        RectTransform scripts = Block(list, "Scripts", 2 * Row);
        Label(scripts, "Scene scripts", x0: 0, x1: 1, top: 0, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        DebugSceneObjectsPerformance scriptSwitch = scripts.sceneObject.AddComponent<DebugSceneObjectsPerformance>();
        scriptSwitch.disableButton = Btn(scripts, "STOP SCRIPTS", x0: 0, x1: 1, top: Row, height: Row - 10, color: Danger);
        scriptSwitch.enableButton = Btn(scripts, "START SCRIPTS", x0: 0, x1: 1, top: Row, height: Row - 10);
        // Set this late because the script switch is made after the budget section, which stands
        // higher in the list.
        budget.scripts = scriptSwitch;

        RectTransform groupsTitle = Block(list, "Groups Title", Row);
        Label(groupsTitle, "Object groups", x0: 0, x1: 1, top: 0, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        // The number of groups is not known here, so the block gets no LayoutElement; its height
        // comes from its own column and grows with the rows. A fixed height of 0 would keep the
        // section closed.
        RectTransform groups = Block(list, "Groups", 0, fixedHeight: false);
        VerticalLayoutGroup groupLayout = Column(groups, 8);
        DebugSceneNodesDisabling disabling = groups.sceneObject.AddComponent<DebugSceneNodesDisabling>();
        disabling.layout = groupLayout;
        RectTransform groupRow = Block(groups, "Group", Row);
        DebugDisablerToggleView toggleRow = groupRow.sceneObject.AddComponent<DebugDisablerToggleView>();
        toggleRow.toggle = Toggle(groupRow, "", x0: 0, x1: 0.15f, top: 0);
        toggleRow.nameLabel = Label(groupRow, "", x0: 0.15f, x1: 0.55f, top: 0, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        toggleRow.countLabel = Label(groupRow, "", x0: 0.55f, x1: 1, top: 0, height: Row, size: Small, alignment: TextAlignment.MiddleLeft);
        disabling.template = toggleRow;
        // The template lies inside the visible list, so it is switched off to keep an empty group
        // from showing there.
        groupRow.sceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds a status line with a dropdown and a switch under it, then calls wire once, before
    /// returning, when all the widgets exist. The status shows the title until its component writes
    /// something else.
    /// </summary>
    static void SwitchList(RectTransform list, string title, Action<RectTransform, Text, Dropdown, Toggle> wire)
    {
        RectTransform block = Block(list, title, 2 * Row);
        Text status = Label(block, title, x0: 0, x1: 1, top: 0, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        Dropdown dropdown = Choice(block, x0: 0, x1: 0.7f, top: Row, height: Row - 10);
        Toggle on = Toggle(block, "on", x0: 0.7f, x1: 1, top: Row);
        wire(block, status, dropdown, on);
    }

    static DebugPanelItemView ChromaKey(Transform holder)
    {
        RectTransform r = UIKit.Fill("ChromaKey", holder);
        ChromaKeyDebugView view = r.sceneObject.AddComponent<ChromaKeyDebugView>();
        SceneDisablingView browser = r.sceneObject.AddComponent<SceneDisablingView>();
        view.sceneDisabling = browser;
        Label(r, "Scene objects: switch one off or open its children", x0: 0, x1: 1, top: 0, height: 60, size: Body, alignment: TextAlignment.MiddleLeft);
        browser.depthLabel = Label(r, "", x0: 0, x1: 0.2f, top: 60, height: Row, size: Small, alignment: TextAlignment.MiddleLeft, color: UIKit.Gold);
        browser.pathLabel = Label(r, "", x0: 0.2f, x1: 0.75f, top: 60, height: Row, size: 26, alignment: TextAlignment.MiddleLeft);
        Button back = Btn(r, "BACK", x0: 0.75f, x1: 1, top: 60, height: Row - 10);
        Call(back, browser, DebugPanelHandler.BrowserBack);
        // The field holds the button's own node, so hiding it removes the whole button and leaves
        // the depth and path labels in place. toChildrenParent below does the same for OPEN.
        browser.backParent = back.sceneObject;

        // The path line ends at 60 + 100 = 160; the list starts 10 units lower and takes the rest
        // of the page.
        RectTransform content = Scroll(Span(r, "Objects", 60 + Row + 10, 0), "Scroll");
        browser.viewsParent = content;
        RectTransform row = Block(content, "Object", Row);
        Image rowBack = row.sceneObject.AddComponent<Image>();
        rowBack.color = Strip;
        // In a row only the checkbox and OPEN should react; a press on the bare background passes
        // through to the scroll view behind it.
        rowBack.raycastTarget = false;
        TransformView rowView = row.sceneObject.AddComponent<TransformView>();
        rowView.enabledCheckbox = Toggle(row, "", x0: 0, x1: 0.14f, top: 0);
        rowView.nameLabel = Label(row, "", x0: 0.14f, x1: 0.62f, top: 0, height: Row, size: Small, alignment: TextAlignment.MiddleLeft);
        rowView.childCountLabel = Label(row, "", x0: 0.62f, x1: 0.74f, top: 0, height: Row, size: Small, alignment: TextAlignment.MiddleCenter);
        Button open = Btn(row, "OPEN", x0: 0.74f, x1: 1, top: 5, height: Row - 10);
        Call(open, rowView, DebugPanelHandler.BrowserChildren);
        rowView.toChildrenParent = open.sceneObject;
        browser.transformTemplate = rowView;
        return view;
    }

    // ---- the common tab

    static DebugPanelItemView BuildModes(Transform holder)
    {
        RectTransform r = Block(holder, "Build Modes", Row);
        BuildModesDebugView view = r.sceneObject.AddComponent<BuildModesDebugView>();
        view.developButton = Btn(r, "DEVELOP", x0: 0, x1: 1 / 3f, top: 0, height: Row - 10);
        view.testButton = Btn(r, "TEST", x0: 1 / 3f, x1: 2 / 3f, top: 0, height: Row - 10);
        view.releaseButton = Btn(r, "RELEASE", x0: 2 / 3f, x1: 1, top: 0, height: Row - 10);
        // Each marker is a child of its mode's button, so it follows that button's place and
        // width; the view switches the markers as plain nodes.
        view.developParent = Marker(view.developButton);
        view.testParent = Marker(view.testButton);
        view.releaseParent = Marker(view.releaseButton);
        return view;
    }

    // A gold bar under the current mode's button.
    static SceneObject Marker(Button button)
    {
        // The width of 0 adds nothing to the distance between the anchors, and these are then
        // moved to the button's two lower corners, so the bar is as wide as the button on any
        // screen.
        RectTransform bar = UIKit.Rect("Current", button.transform, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 6), size: new Vector2(0, 12));
        bar.anchorMin = Vector2.zero;
        bar.anchorMax = new Vector2(1, 0);
        Image image = bar.sceneObject.AddComponent<Image>();
        image.color = UIKit.Gold;
        image.raycastTarget = false;
        return bar.sceneObject;
    }

    static DebugPanelItemView EditorTools(Transform holder)
    {
        // Several independent components share this one node, each with widgets of its own, and so
        // appear and go together. Only TargetFrameRateDebugView is the item the panel knows; it is
        // the one returned.
        RectTransform r = Block(holder, "Frame Settings", 6 * Row);
        TargetFrameRateDebugView view = r.sceneObject.AddComponent<TargetFrameRateDebugView>();
        DebugShowResolution resolution = r.sceneObject.AddComponent<DebugShowResolution>();
        resolution.text = Label(r, "", x0: 0, x1: 0.5f, top: 0, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        r.sceneObject.AddComponent<DebugShowDeviceModel>();

        TargetFrameRateView frameRate = r.sceneObject.AddComponent<TargetFrameRateView>();
        frameRate.curr = Label(r, "", x0: 0, x1: 0.4f, top: Row, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        frameRate.input = Input(r, x0: 0.4f, x1: 0.7f, top: Row + 5, height: Row - 10, type: InputFieldContentType.IntegerNumber);
        frameRate.set = Btn(r, "SET", x0: 0.7f, x1: 1, top: Row, height: Row - 10);

        DebugSleepsView sleep = r.sceneObject.AddComponent<DebugSleepsView>();
        sleep.curr = Label(r, "", x0: 0, x1: 0.4f, top: 2 * Row, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        sleep.input = Input(r, x0: 0.4f, x1: 0.7f, top: 2 * Row + 5, height: Row - 10, type: InputFieldContentType.IntegerNumber);
        sleep.set = Btn(r, "SET", x0: 0.7f, x1: 1, top: 2 * Row, height: Row - 10);

        Label(r, "Vertical sync", x0: 0, x1: 0.4f, top: 3 * Row, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        r.sceneObject.AddComponent<VSyncView>().view = Choice(r, x0: 0.4f, x1: 1, top: 3 * Row, height: Row - 10);
        Label(r, "Resolution", x0: 0, x1: 0.4f, top: 4 * Row, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        r.sceneObject.AddComponent<ResolutonView>().view = Choice(r, x0: 0.4f, x1: 1, top: 4 * Row, height: Row - 10);
        Label(r, "Screen modes", x0: 0, x1: 0.4f, top: 5 * Row, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        r.sceneObject.AddComponent<ResolutionsDropdown>().dropdown = Choice(r, x0: 0.4f, x1: 1, top: 5 * Row, height: Row - 10);
        return view;
    }

    static DebugPanelItemView Localization(Transform holder) => Empty<LocalizationDebugView>(holder, "Localization");

    static DebugPanelItemView Share(Transform holder)
    {
        RectTransform r = Block(holder, "Share", 3 * Row);
        ShareDebugView view = r.sceneObject.AddComponent<ShareDebugView>();
        view.sharedTextInput = LabelledInput(r, "Text", 0, InputFieldContentType.Standard);
        view.sharedTitleInput = LabelledInput(r, "Title", Row, InputFieldContentType.Standard);
        view.shareButton = Btn(r, "SHARE", x0: 0, x1: 1, top: 2 * Row, height: Row - 10);
        return view;
    }

    static DebugPanelItemView Touches(Transform holder)
    {
        RectTransform r = Block(holder, "Touches", Row);
        TouchesDebugView view = r.sceneObject.AddComponent<TouchesDebugView>();
        view.debugCursorToggle = Toggle(r, "Show touch markers", x0: 0, x1: 1, top: 0);
        return view;
    }

    static DebugPanelItemView Haptics(Transform holder)
    {
        RectTransform r = Block(holder, "Haptics", 3 * Row);
        HapticsDebugView view = r.sceneObject.AddComponent<HapticsDebugView>();
        // The three switches share the first row in thirds, and the four test buttons fill the two
        // rows below in halves.
        view.available = Toggle(r, "Available", x0: 0, x1: 1 / 3f, top: 0);
        view.on = Toggle(r, "On", x0: 1 / 3f, x1: 2 / 3f, top: 0);
        view.logs = Toggle(r, "Log", x0: 2 / 3f, x1: 1, top: 0);
        view.playDefault = Btn(r, "DEFAULT", x0: 0, x1: 0.5f, top: Row, height: Row - 10);
        view.playLight = Btn(r, "LIGHT", x0: 0.5f, x1: 1, top: Row, height: Row - 10);
        view.playMedium = Btn(r, "MEDIUM", x0: 0, x1: 0.5f, top: 2 * Row, height: Row - 10);
        view.playHeavy = Btn(r, "HEAVY", x0: 0.5f, x1: 1, top: 2 * Row, height: Row - 10);
        return view;
    }

    static DebugPanelItemView WindowsItem(Transform holder)
    {
        RectTransform r = Block(holder, "Windows", Row);
        WindowsDebugView view = r.sceneObject.AddComponent<WindowsDebugView>();
        view.closeWindows = Btn(r, "CLOSE ALL WINDOWS", x0: 0, x1: 1, top: 0, height: Row - 10);
        return view;
    }

    static DebugPanelItemView Internet(Transform holder)
    {
        RectTransform r = Block(holder, "Internet", Row);
        InternetDebugView view = r.sceneObject.AddComponent<InternetDebugView>();
        // Decimal input, so that parts of a second such as 0.5 can be typed.
        view.input = LabelledInput(r, "Simulated delay, seconds", 0, InputFieldContentType.DecimalNumber);
        return view;
    }

    // ---- the entity-game tab

    static DebugPanelItemView Bonus(Transform holder) => Empty<BonusDebugView>(holder, "Bonus");

    static DebugPanelItemView GameRoot(Transform holder)
    {
        RectTransform r = Block(holder, "Game Root", Row);
        GameRootDebugView view = r.sceneObject.AddComponent<GameRootDebugView>();
        view.resetButton = Btn(r, "RESET THE WORLD", x0: 0, x1: 0.5f, top: 0, height: Row - 10, color: Danger);
        view.emailSaveButton = Btn(r, "MAIL THE SAVE", x0: 0.5f, x1: 1, top: 0, height: Row - 10);
        return view;
    }

    static DebugPanelItemView GameTime(Transform holder) => Empty<GameTimeDebugView>(holder, "Game Time");

    static DebugPanelItemView HardCurrency(Transform holder) => Empty<HardCurrencyDebugView>(holder, "Hard Currency");

    static DebugPanelItemView Locations(Transform holder)
    {
        // The number of locations is known only when the game runs, so the block takes its height
        // from its column, which grows with each button added.
        RectTransform r = Block(holder, "Locations", 0, fixedHeight: false);
        Column(r, 10);
        LocationsDebugView view = r.sceneObject.AddComponent<LocationsDebugView>();
        // The template is the first button; the item adds one copy per further location under its own node.
        view.buttonTemplate = Btn(r, "", x0: 0, x1: 1, top: 0, height: Row - 10);
        // The column sets its children's height and overrides the one given to Btn, so the 90
        // units must be stated in a LayoutElement. It sits on the template itself, and copies
        // therefore bring it along.
        LayoutElement size = view.buttonTemplate.sceneObject.AddComponent<LayoutElement>();
        size.preferredHeight = Row - 10;
        size.minHeight = Row - 10;
        return view;
    }

    static DebugPanelItemView PlayerLevel(Transform holder) => Empty<PlayerLevelDebugView>(holder, "Player Level");

    static DebugPanelItemView PlayerMoney(Transform holder)
    {
        RectTransform r = Block(holder, "Player Money", Row);
        PlayerMoneyDebugView view = r.sceneObject.AddComponent<PlayerMoneyDebugView>();
        view.x10 = Btn(r, "MONEY x10", x0: 0, x1: 0.5f, top: 0, height: Row - 10);
        view.div10 = Btn(r, "MONEY /10", x0: 0.5f, x1: 1, top: 0, height: Row - 10);
        return view;
    }

    static DebugPanelItemView Tutorial(Transform holder)
    {
        RectTransform r = Block(holder, "Tutorial", 2 * Row);
        TutorialDebugView view = r.sceneObject.AddComponent<TutorialDebugView>();
        view.tutorialEnabled = Toggle(r, "Tutorial on", x0: 0, x1: 1, top: 0);
        // Left empty here for the view to write into.
        view.shownChaprter = Label(r, "", x0: 0, x1: 1, top: Row, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        return view;
    }

    static DebugPanelItemView RateApp(Transform holder) => Empty<RateAppAdvancedDebugView>(holder, "Rate App");

    // An item whose module has nothing to drive in this game: it says so instead of offering dead controls.
    static T Empty<T>(Transform holder, string name) where T : DebugPanelItemView, new()
    {
        // The view is added even though none of its fields are set, because the settings list
        // takes a view for each item. The block is 60 high, enough for its one line.
        RectTransform r = Block(holder, name, 60);
        Label(r, "nothing to set in this game", x0: 0, x1: 1, top: 0, height: 60, size: Small, alignment: TextAlignment.MiddleLeft, color: UIKit.Quiet);
        return r.sceneObject.AddComponent<T>();
    }

    // ---- widgets

    static void Call(Button button, Component target, DebugPanelHandler handler, int argument = 0)
    {
        // The target must have the type that DebugPanelCall pairs with the handler: Digit with a
        // LogsDebugView, say, compiles but only logs an error when pressed. The argument matters
        // to Digit and Theme and is ignored by the others. The button must be under an inactive
        // node at this point, because the fields are set after the component is added.
        DebugPanelCall call = button.sceneObject.AddComponent<DebugPanelCall>();
        call.button = button;
        call.target = target;
        call.handler = handler;
        call.argument = argument;
    }

    /// <summary>A block of a list: full width, of a fixed height the list's column gives it.</summary>
    static RectTransform Block(Transform parent, string name, float height, bool fixedHeight = true)
    {
        // The size of 1000 is provisional. Anchoring to both upper corners with a sizeDelta of 0
        // across makes the block as wide as its parent, and the pivot at the top makes it extend
        // downwards.
        RectTransform r = UIKit.Rect(name, parent, anchor: new Vector2(0.5f, 1), position: Vector2.zero, size: new Vector2(1000, height));
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = Vector2.one;
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(0, height);
        if (!fixedHeight) return r;
        // Minimum and preferred height are equal, so a column neither squeezes the block nor has
        // to work out its height from the contents.
        LayoutElement e = r.sceneObject.AddComponent<LayoutElement>();
        e.preferredHeight = height;
        e.minHeight = height;
        return r;
    }

    /// <summary>A box between fractions of its parent's width, a distance below its parent's top.</summary>
    static RectTransform TopBox(Transform parent, string name, float x0, float x1, float top, float height, float pad = 6)
    {
        // Offsets count upwards, so distances below the top turn negative. Key 5 of the keypad,
        // with x0 = 1/3, x1 = 2/3, top = 415 and height = 190 in a pad 780 wide, covers 266 to 514
        // across and -605 to -415 in height. The padding applies to both sides, so neighbours
        // stand 12 apart by default.
        RectTransform r = UIKit.Rect(name, parent, anchor: new Vector2(0.5f, 1), position: Vector2.zero, size: Vector2.zero);
        r.anchorMin = new Vector2(x0, 1);
        r.anchorMax = new Vector2(x1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.offsetMin = new Vector2(pad, -top - height);
        r.offsetMax = new Vector2(-pad, -top);
        return r;
    }

    /// <summary>The parent's full width, from a distance below its top down to a distance above its bottom.</summary>
    static RectTransform Span(Transform parent, string name, float top, float bottom)
    {
        // The height follows the parent: with top 270 and bottom 440, a parent 1300 high leaves
        // 590. The lower offset is positive and the upper one negative because both point inwards.
        RectTransform r = UIKit.Fill(name, parent);
        r.offsetMin = new Vector2(0, bottom);
        r.offsetMax = new Vector2(0, -top);
        return r;
    }

    /// <summary>
    /// Children take the column's full width but only their own preferred height; since height is
    /// not expanded, a short list stays packed instead of spreading over the free space.
    /// </summary>
    static VerticalLayoutGroup Column(RectTransform r, float spacing)
    {
        VerticalLayoutGroup layout = r.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        return layout;
    }

    /// <summary>A vertical scroll view filling the parent; returns its content, a column that grows with its blocks.</summary>
    static RectTransform Scroll(RectTransform parent, string name)
    {
        RectTransform view = UIKit.Fill(name, parent);
        // An invisible image over the whole area, so that a drag can also begin in the gaps
        // between blocks or below the last one.
        Image catcher = view.sceneObject.AddComponent<Image>();
        catcher.color = Clear;
        ScrollRect scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;
        // The content hangs from the top edge with its pivot there, so it grows downwards and the
        // first block stays in place when others are added.
        RectTransform content = UIKit.Rect("Content", view, anchor: new Vector2(0.5f, 1), position: Vector2.zero, size: Vector2.zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.one;
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        VerticalLayoutGroup column = Column(content, 12);
        column.padding = new RectOffset(0, 0, 0, 40);
        // Sets the content's height from the column: three blocks of 100 give 300, two gaps of 12
        // add 24 and the bottom padding adds 40, together 364. The padding lets the last block be
        // scrolled clear of the edge.
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.viewport = view;
        scroll.content = content;
        return content;
    }

    /// <summary>
    /// Without a colour the text is light, for the dark background. It ignores presses, so it can
    /// lie over a button or toggle without blocking it.
    /// </summary>
    static Text Label(Transform parent, string text, float x0, float x1, float top, float height, int size, TextAlignment alignment, Color? color = null)
    {
        Text label = TopBox(parent, "Label", x0: x0, x1: x1, top: top, height: height).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? UIKit.Light;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The text also names the node, with Button as the name when it is empty. The colour is
    /// nullable because a default parameter value must be a constant, and Key is not one.
    /// </summary>
    static Button Btn(Transform parent, string text, float x0, float x1, float top, float height, Color? color = null, int size = Small)
    {
        RectTransform r = TopBox(parent, text.Length == 0 ? "Button" : text, x0: x0, x1: x1, top: top, height: height);
        Image back = r.sceneObject.AddComponent<Image>();
        back.color = color ?? Key;
        Button button = r.sceneObject.AddComponent<Button>();
        button.targetGraphic = back;
        Text label = UIKit.Fill("Label", r).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAlignment.MiddleCenter;
        label.color = UIKit.Light;
        label.raycastTarget = false;
        return button;
    }

    static Toggle Toggle(Transform parent, string text, float x0, float x1, float top, float height = Row)
    {
        RectTransform r = TopBox(parent, text.Length == 0 ? "Toggle" : text, x0: x0, x1: x1, top: top, height: height);
        // The transparent image covers the whole box and is the toggle's target, so a press on the
        // caption counts as well as one on the small square.
        Image hit = r.sceneObject.AddComponent<Image>();
        hit.color = Clear;
        Toggle toggle = r.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = hit;
        RectTransform box = UIKit.Rect("Box", r, anchor: new Vector2(0, 0.5f), position: new Vector2(40, 0), size: new Vector2(64, 64));
        box.sceneObject.AddComponent<Image>().color = Field;
        Image check = UIKit.Rect("Check", box, anchor: new Vector2(0.5f, 0.5f), position: Vector2.zero, size: new Vector2(44, 44)).sceneObject.AddComponent<Image>();
        check.color = UIKit.Primary;
        check.raycastTarget = false;
        toggle.graphic = check;
        // Without a text no caption is made, which suits table rows that have their own name
        // column. With one, the caption starts at 90 units, to the right of the 64-unit square
        // placed at 40.
        if (text.Length > 0)
        {
            Text label = Label(r, text, x0: 0, x1: 1, top: 0, height: height, size: Body, alignment: TextAlignment.MiddleLeft);
            label.rectTransform.offsetMin = new Vector2(90, label.rectTransform.offsetMin.y);
        }
        return toggle;
    }

    static InputField Input(Transform parent, float x0, float x1, float top, float height, InputFieldContentType type)
    {
        RectTransform r = TopBox(parent, "Input", x0: x0, x1: x1, top: top, height: height);
        Image back = r.sceneObject.AddComponent<Image>();
        back.color = Field;
        InputField input = r.sceneObject.AddComponent<InputField>();
        input.targetGraphic = back;
        input.contentType = type;
        Text text = UIKit.Fill("Text", r).sceneObject.AddComponent<Text>();
        // Keeps what is typed 16 units away from both ends of the field. The caret is a child of
        // this text, so its position is measured from the same inset edge.
        text.rectTransform.offsetMin = new Vector2(16, 0);
        text.rectTransform.offsetMax = new Vector2(-16, 0);
        text.fontSize = Body;
        text.alignment = TextAlignment.MiddleLeft;
        text.color = Ink;
        text.raycastTarget = false;
        input.textComponent = text;
        // The bar that shows where typing goes while the field has the focus.
        Image caret = UIKit.Image("Caret", text.transform, anchor: new Vector2(0, 0.5f), position: Vector2.zero, size: new Vector2(5, Body * 1.2f), color: Ink);
        caret.raycastTarget = false;
        caret.enabled = false;
        input.caret = caret;
        return input;
    }

    // A titled input on one row; its node is the row, so an item can show or hide the pair together.
    static InputField LabelledInput(Transform parent, string title, float top, InputFieldContentType type)
    {
        // The row itself has no padding because the caption and the field each bring their own 6
        // units; so they line up with widgets placed directly in the block.
        RectTransform row = TopBox(parent, title, x0: 0, x1: 1, top: top, height: Row, pad: 0);
        Label(row, title, x0: 0, x1: 0.55f, top: 0, height: Row, size: Body, alignment: TextAlignment.MiddleLeft);
        return Input(row, x0: 0.55f, x1: 1, top: 5, height: Row - 10, type: type);
    }

    static Dropdown Choice(Transform parent, float x0, float x1, float top, float height)
    {
        RectTransform r = TopBox(parent, "Choice", x0: x0, x1: x1, top: top, height: height);
        Image back = r.sceneObject.AddComponent<Image>();
        back.color = Field;
        Dropdown dropdown = r.sceneObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = back;
        Text caption = UIKit.Fill("Caption", r).sceneObject.AddComponent<Text>();
        caption.rectTransform.offsetMin = new Vector2(16, 0);
        caption.fontSize = Small;
        caption.alignment = TextAlignment.MiddleLeft;
        caption.color = Ink;
        caption.raycastTarget = false;
        dropdown.captionText = caption;
        // The option template waits under a node that is switched off, so the closed dropdown
        // shows only its caption. It is as wide and as high as the dropdown itself.
        RectTransform itemHolder = UIKit.Fill("Options", r, active: false);
        Button item = Btn(itemHolder, "", x0: 0, x1: 1, top: 0, height: height, color: Strip);
        // Btn names a node without text Button; the new name tells the template apart in the scene
        // tree.
        item.sceneObject.name = "Option";
        dropdown.itemTemplate = item;
        return dropdown;
    }
}
