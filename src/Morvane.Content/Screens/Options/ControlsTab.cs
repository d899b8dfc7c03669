/*
 * Lays out the key binding table: a row for each entry of ControlActions.All, a column for each
 * binding slot. Pressing a cell calls the listener's BeginRebind with its action and slot. The
 * cell never changes its own text there; it adds a callback to listener.Shows, which reads the
 * bindings and the listener's Listening state and redraws the cell. A change to either is
 * therefore seen once the Shows callbacks run again.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Options;
using Morvane.Kits.Controls;

namespace Morvane.Content.Screens.Options;

/// <summary>Every action with its two keyboard-and-mouse bindings and its gamepad binding; press one to rebind it.</summary>
internal static class ControlsTab
{
    private const float RowHeight = 47f;
    /// <summary>
    /// Left edges of the slot columns, indexed by slot number. They are 260 apart and a column is
    /// 240 wide, which leaves a gap of 20. A further slot needs an entry here and a heading in
    /// Build.
    /// </summary>
    private static readonly float[] Columns = [640f, 900f, 1160f];
    private const float ColumnWidth = 240f;

    public static void Build(OptionsListner listener, RectTransform panel)
    {
        var heads = new[] { "KEY", "ALTERNATIVE", "GAMEPAD" };
        for (var c = 0; c < heads.Length; c++)
        {
            panel.AddLabel("Column " + heads[c], heads[c], 24f, TextAnchor.MiddleCenter, Palette.Ash)
                .Place(Anchors.TopLeft, new Vector2(Columns[c], 0), new Vector2(ColumnWidth, 36)).RaycastTarget = false;
        }
        ScreenParts.SecondaryButton(panel, "Reset Controls", "RESET ALL", listener.ResetBindings)
            .Place(Anchors.TopLeft, new Vector2(70, -4), new Vector2(260, 44));

        var y = 44f;
        foreach (var action in ControlActions.All)
        {
            panel.AddLabel("Action " + action, ControlActions.Label(action).ToUpperInvariant(), 26f, TextAnchor.MiddleLeft, Palette.Bone)
                .Place(Anchors.TopLeft, new Vector2(70, y), new Vector2(540, RowHeight)).RaycastTarget = false;
            for (var s = 0; s < ControlActions.SlotCount; s++)
            {
                // The slot number is both the enum value and the column index, so the order of
                // BindingSlot has to match the headings. Declared inside the loop, slot is a fresh
                // variable each time, and the lambdas below keep their own.
                var slot = (BindingSlot)s;
                // An action without a gamepad slot gets a plain label in that column, with no
                // button and no Shows callback, so it can't be rebound there.
                if (slot == BindingSlot.Gamepad && !ControlActions.HasGamepadSlot(action))
                {
                    panel.AddLabel($"Bind {action} {slot}", "LEFT STICK", 22f, TextAnchor.MiddleCenter, Palette.Ash)
                        .Place(Anchors.TopLeft, new Vector2(Columns[s], y), new Vector2(ColumnWidth, RowHeight - 6f)).RaycastTarget = false;
                    continue;
                }
                // The caption is created empty and filled by the Shows callback below.
                var button = ScreenParts.SecondaryButton(panel, $"Bind {action} {slot}", "", () => listener.BeginRebind(action, slot))
                    .Place(Anchors.TopLeft, new Vector2(Columns[s], y + 2f), new Vector2(ColumnWidth, RowHeight - 6f));
                var text = button.GetComponentInChildren<Text>()!;
                text.FontSize = 24f;
                listener.Shows.Add(o =>
                {
                    var binding = o.Bindings.Get(action, slot);
                    var waiting = listener.Listening == (action, slot);
                    // Waiting is tested first, so a cell being rebound shows the prompt even if it
                    // already has a binding; an empty one shows a dash.
                    text.Value = waiting ? "PRESS…" : binding.IsNone ? "—" : binding.Label.ToUpperInvariant();
                    text.Color = waiting ? Palette.Lamp : binding.IsNone ? Palette.Ash : Palette.Bone;
                });
            }
            y += RowHeight;
        }
    }
}
