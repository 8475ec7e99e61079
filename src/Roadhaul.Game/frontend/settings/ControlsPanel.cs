using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// Builds the controls dialog that the settings open: two lists (driving and menus), each action with its two key
/// slots and its gamepad button slot, the gamepad's fixed stick or trigger beside them, a status line, a button that
/// puts every control back to its defaults, and Done. The behaviour is <see cref="ControlsPanel"/>'s. Built hidden.
/// </summary>
public static class ControlsPanelBuilder
{
    public const string RootName = "ControlsDialogue";

    /// <summary>Object names for scripts and tests: the two list tabs, reset and done; slots are <see cref="SlotName"/>.</summary>
    public const string DrivingTab = "ControlsDriving", MenuTab = "ControlsMenus", ResetButton = "ControlsReset", DoneButton = "ControlsDone";

    /// <summary>Rows of the longer list.</summary>
    private const int Rows = 10;

    private const float RowHeight = 35f, FirstRow = 96f;

    /// <summary>The name of a slot's button: "Slot" + row + "Key1", "Key2" or "Pad" ("Slot0Key1" is the first action's first key).</summary>
    public static string SlotName(int row, int slot) => "Slot" + row + (slot < 0 ? "Pad" : "Key" + (slot + 1));

    /// <summary>Builds the dialog under <paramref name="parent"/>; closing it shows <paramref name="returnTo"/> (the settings) again.</summary>
    public static Dialog Build(Transform parent, GameObject? returnTo = null)
    {
        var dialog = MenuUi.Dialog(parent, RootName, "Controls", new Vector2(960, 610), SpriteNames.Settings);
        var body = dialog.Body;
        var panel = dialog.Root.AddComponent<ControlsPanel>();
        panel.ReturnTo = returnTo;

        panel.DrivingTab = Tab(body, DrivingTab, "DRIVING", new Vector2(0, 0));
        panel.MenuTab = Tab(body, MenuTab, "MENUS", new Vector2(216, 0));
        panel.DrivingTab.OnClick.AddListener(() => panel.ShowGroup(ControlGroup.Driving));
        panel.MenuTab.OnClick.AddListener(() => panel.ShowGroup(ControlGroup.Menu));
        var hint = UiFactory.CreateLabel(body, "Hint", "Click a slot, then press the key or gamepad button for it.", 18, new Vector2(460, 30),
            new Vector2(0, 12), MenuUi.TopRight, TextAlign.Right, color: Theme.TextMuted);
        hint.WordWrap = true;

        Header(body, "ACTION", 14);
        Header(body, "KEY", 296);
        Header(body, "SECOND KEY", 468);
        Header(body, "GAMEPAD", 640);

        for (int row = 0; row < Rows; row++)
        {
            float y = FirstRow + row * RowHeight;
            var line = UiFactory.CreateRect(body, "Row" + row, new Vector2(904, RowHeight - 3), new Vector2(0, y), MenuUi.TopLeft).GameObject;
            var face = line.AddComponent<Image>();
            face.Color = row % 2 == 0 ? Theme.PanelLight : Theme.PanelLight.WithAlpha(0.55f);
            face.CornerRadius = 0.5f;
            face.RaycastTarget = false;
            var name = UiFactory.CreateLabel(line.Transform, "Action", "", 21, new Vector2(270, 30), new Vector2(14, 0), MenuUi.Left, TextAlign.Left, bold: true);
            var key1 = Slot(line.Transform, panel, row, 0, 290);
            var key2 = Slot(line.Transform, panel, row, 1, 462);
            var pad = Slot(line.Transform, panel, row, -1, 634);
            var fixedText = UiFactory.CreateLabel(line.Transform, "Fixed", "", 16, new Vector2(90, 28), new Vector2(-6, 0), MenuUi.Right, TextAlign.Left,
                color: Theme.TextMuted);
            fixedText.ShrinkToFit = true;
            panel.RowParts.Add(new ControlsPanel.Row(line, name, [key1, key2, pad], fixedText));
        }

        var reset = MenuUi.Button(body, ResetButton, "Reset to defaults", ButtonStyle.Secondary, new Vector2(270, 62), new Vector2(0, -2), MenuUi.BottomLeft, SpriteNames.Restart);
        reset.GetComponentInChildren<Label>()!.FontSize = 22;
        reset.OnClick.AddListener(panel.ResetAll);
        panel.Status = UiFactory.CreateLabel(body, "Status", "", 20, new Vector2(400, 56), new Vector2(284, -5), MenuUi.BottomLeft, TextAlign.Left, bold: true);
        panel.Status.WordWrap = true;
        var done = MenuUi.Button(body, DoneButton, "Done", ButtonStyle.Confirm, new Vector2(200, 62), new Vector2(0, -2), MenuUi.BottomRight, SpriteNames.Check);
        done.OnClick.AddListener(panel.Close);
        dialog.Close.OnClick.AddListener(panel.Close);
        dialog.Scope.Primary = done;

        // While a slot listens this scope is in charge, with nothing to press or go back to: the arrows, Enter, Escape
        // and Backspace are the player's answer (the panel reads them), not navigation.
        var listening = UiFactory.CreateStretched(dialog.Root.Transform, "Listening").GameObject;
        var scope = listening.AddComponent<NavScope>();
        scope.MovesFocus = false;
        listening.SetActive(false);
        panel.ListeningScope = listening;
        dialog.Root.SetActive(false);
        return dialog;
    }

    private static Button Tab(Transform body, string name, string text, Vector2 position)
    {
        var tab = MenuUi.Button(body, name, text, ButtonStyle.Neutral, new Vector2(200, 52), position, MenuUi.TopLeft);
        tab.GetComponentInChildren<Label>()!.FontSize = 22;
        var chosen = UiFactory.CreateStretched(tab.Transform, "Chosen").GameObject;
        var face = chosen.AddComponent<Image>();
        face.Color = Theme.Primary;
        face.Style = ImageStyle.Raised;
        face.CornerRadius = Theme.ButtonRadius;
        face.RaycastTarget = false;
        UiFactory.CreateLabel(chosen.Transform, "Label", text, 22, new Vector2(190, 44), new Vector2(0, -3), MenuUi.Centre, bold: true).OutlineWidth = 2f;
        return tab;
    }

    private static void Header(Transform body, string text, float x) =>
        UiFactory.CreateLabel(body, "Header", text, 16, new Vector2(170, 24), new Vector2(x, 66), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.TextMuted);

    private static ControlsPanel.SlotParts Slot(Transform row, ControlsPanel panel, int index, int slot, float x)
    {
        var button = MenuUi.Button(row, SlotName(index, slot), "—", ButtonStyle.Neutral, new Vector2(164, RowHeight - 7), new Vector2(x, 0), MenuUi.Left);
        var label = button.GetComponentInChildren<Label>()!;
        label.FontSize = 19;
        label.ShrinkToFit = true;
        var ring = UiFactory.CreateStretched(button.Transform, "Ring").GameObject.AddComponent<Image>();
        ring.Color = new Color(0, 0, 0, 0);
        ring.OutlineWidth = 3f;
        ring.CornerRadius = Theme.ButtonRadius;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        button.OnClick.AddListener(() => panel.Listen(index, slot));
        return new ControlsPanel.SlotParts(button, label, ring);
    }
}

/// <summary>
/// The controls dialog at work: it shows the bindings of one list (driving or menus) as the world's map has them, and a
/// pressed slot listens for the player's answer: the next key (a key slot) or gamepad button (the gamepad slot) is bound
/// through <see cref="ControlBindings"/>, which refuses a key another action of the list already has (the status line
/// names it and that action's slot glows red) and the keys the game keeps; Escape stops listening and Backspace empties
/// the slot. "Reset to defaults" puts every control back. Changes are kept at once. Main thread only.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>Real seconds a refused binding's slot glows red.</summary>
    public const float ConflictGlowSeconds = 1.6f;

    private ControlGroup group = ControlGroup.Driving;
    private int listenRow = -1;
    private int listenSlot;
    private long listenFrame;
    private float glowLeft;
    private (int Row, int Slot) glow = (-1, 0);

    /// <summary>One slot of a row: its button, its caption and the ring that marks it listening or refused.</summary>
    public readonly record struct SlotParts(Button Button, Label Label, Image Ring);

    /// <summary>One row: its object, the action's name, its three slots (two keys, the gamepad) and the fixed stick or trigger.</summary>
    public sealed record Row(GameObject Root, Label Name, SlotParts[] Slots, Label Fixed);

    public Button? DrivingTab;
    public Button? MenuTab;
    public Label? Status;
    public GameObject? ListeningScope;

    /// <summary>Shown again when the dialog closes (the settings it was opened from).</summary>
    public GameObject? ReturnTo;

    public List<Row> RowParts { get; } = [];

    /// <summary>The list shown.</summary>
    public ControlGroup Group => group;

    /// <summary>Whether a slot is waiting for a key or button.</summary>
    public bool IsListening => listenRow >= 0;

    /// <summary>The action shown in <paramref name="row"/> of the list on show, or null past its end.</summary>
    public InputAction? ActionAt(int row)
    {
        var actions = ControlBindings.Of(group);
        return row >= 0 && row < actions.Length ? actions[row] : null;
    }

    public void ShowGroup(ControlGroup shown)
    {
        MenuSound.Click();
        StopListening();
        glow = (-1, 0);
        group = shown;
        SetStatus("", Theme.Text);
        Refresh();
    }

    /// <summary>Makes a slot listen: <paramref name="slot"/> 0 or 1 for the keys, −1 for the gamepad button.</summary>
    public void Listen(int row, int slot)
    {
        if (ActionAt(row) is not { } action)
            return;
        MenuSound.Click();
        listenRow = row;
        listenSlot = slot;
        listenFrame = Time.FrameCount;
        ListeningScope?.SetActive(true);
        SetStatus(slot < 0 ? $"Press a gamepad button for {action.Name}. Esc cancels, Backspace clears."
            : $"Press a key for {action.Name}. Esc cancels, Backspace clears.", Theme.Gold);
        Refresh();
    }

    public void StopListening()
    {
        if (listenRow < 0)
            return;
        listenRow = -1;
        ListeningScope?.SetActive(false);
        SetStatus("", Theme.Text);
        Refresh();
    }

    public void ResetAll()
    {
        MenuSound.Click();
        StopListening();
        ControlBindings.ResetAll(World);
        SetStatus("Every control is back to its default keys.", Theme.Good);
        Refresh();
    }

    public void Close()
    {
        MenuSound.Click();
        StopListening();
        GameObject.SetActive(false);
        ReturnTo?.SetActive(true);
    }

    protected override void OnEnable()
    {
        group = ControlGroup.Driving;
        listenRow = -1;
        ListeningScope?.SetActive(false);
        SetStatus("", Theme.Text);
        Refresh();
    }

    protected override void OnDisable()
    {
        listenRow = -1;
        ListeningScope?.SetActive(false);
    }

    protected override void Update()
    {
        if (glowLeft > 0 && (glowLeft -= Time.UnscaledDeltaTime) <= 0)
        {
            glow = (-1, 0);
            Refresh();
        }
        // The press that started listening (Enter on the slot) is not its answer.
        if (listenRow < 0 || Time.FrameCount == listenFrame || ActionAt(listenRow) is not { } action)
            return;
        var input = World.Input;
        if (input.IsKeyPressed(Key.Escape))
        {
            StopListening();
            return;
        }
        if (input.IsKeyPressed(Key.Backspace))
        {
            if (listenSlot < 0)
                ControlBindings.ClearButton(World, action);
            else
                ControlBindings.ClearKey(World, action, listenSlot);
            Finish($"{action.Name}: {ControlBindings.Describe(World.Input.Map, action)}", Theme.Good);
            return;
        }
        if (listenSlot < 0)
        {
            for (var button = (GamepadButton)0; button < GamepadButton.Count; button++)
            {
                if (input.GamepadConnected && input.IsGamepadPressed(button))
                {
                    Answer(action, ControlBindings.BindButton(World, action, button, out var holder), holder, ControlBindings.ButtonName(button));
                    return;
                }
            }
            return;
        }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (input.IsKeyPressed(key))
            {
                Answer(action, ControlBindings.BindKey(World, action, listenSlot, key, out var holder), holder, ControlBindings.KeyName(key));
                return;
            }
        }
    }

    private void Answer(InputAction action, BindResult result, InputAction? holder, string what)
    {
        switch (result)
        {
            case BindResult.Bound:
                Finish($"{action.Name}: {ControlBindings.Describe(World.Input.Map, action)}", Theme.Good);
                break;
            case BindResult.Reserved:
                Finish($"{what} is kept for the game itself (help, frame rate, full screen). Choose another.", Theme.Warning);
                break;
            case BindResult.Conflict:
                Finish($"{what} is already {holder!.Name}. Free it there first.", Theme.Warning);
                int row = Array.IndexOf(ControlBindings.Of(group), holder);
                glow = (row, SlotOf(holder, what));
                glowLeft = ConflictGlowSeconds;
                Refresh();
                break;
        }
    }

    /// <summary>Which slot of <paramref name="holder"/> holds the thing named <paramref name="what"/>.</summary>
    private int SlotOf(InputAction holder, string what)
    {
        var map = World.Input.Map;
        for (int slot = 0; slot < InputAction.MaxKeys; slot++)
        {
            if (ControlBindings.KeyName(map.KeyAt(holder, slot)) == what)
                return slot;
        }
        return -1;
    }

    private void Finish(string status, Color colour)
    {
        listenRow = -1;
        ListeningScope?.SetActive(false);
        SetStatus(status, colour);
        Refresh();
    }

    private void SetStatus(string text, Color colour)
    {
        if (Status is null)
            return;
        Status.Text = text;
        Status.Color = colour;
    }

    /// <summary>Writes every row of the list on show from the map, marks the tab, the listening slot and a refused one.</summary>
    public void Refresh()
    {
        var map = World.Input.Map;
        ShowChosen(DrivingTab, group == ControlGroup.Driving);
        ShowChosen(MenuTab, group == ControlGroup.Menu);
        for (int row = 0; row < RowParts.Count; row++)
        {
            var parts = RowParts[row];
            var action = ActionAt(row);
            if (parts.Root.ActiveSelf != (action is not null))
                parts.Root.SetActive(action is not null);
            if (action is null)
                continue;
            parts.Name.Text = action.Name;
            parts.Fixed.Text = ControlBindings.FixedText(action) ?? "";
            for (int i = 0; i < parts.Slots.Length; i++)
            {
                int slot = i < InputAction.MaxKeys ? i : -1;
                var s = parts.Slots[i];
                bool listening = row == listenRow && slot == listenSlot;
                bool refused = row == glow.Row && slot == glow.Slot;
                s.Label.Text = listening ? (slot < 0 ? "press a button" : "press a key")
                    : slot < 0 ? map.ButtonOf(action) is { } b ? ControlBindings.ButtonName(b) : "—"
                    : ControlBindings.KeyName(map.KeyAt(action, slot));
                s.Label.Color = listening ? Theme.Gold : Theme.Text;
                s.Ring.GameObject.SetActive(listening || refused);
                s.Ring.OutlineColor = refused ? Theme.Warning : Theme.Gold;
                s.Ring.Color = (refused ? Theme.Warning : Theme.Gold).WithAlpha(0.3f);
            }
        }
    }

    private static void ShowChosen(Button? tab, bool chosen)
    {
        if (tab is not null && SceneSearchChosen(tab) is { } face && face.ActiveSelf != chosen)
            face.SetActive(chosen);
    }

    private static GameObject? SceneSearchChosen(Button tab)
    {
        for (int i = 0; i < tab.Transform.ChildCount; i++)
        {
            var child = tab.Transform.GetChild(i).GameObject;
            if (child.Name == "Chosen")
                return child;
        }
        return null;
    }
}
