/*
 * Polls the game state in LateUpdate and copies it to the HUD widgets. The countdown plate comes
 * first, so it follows the hud flag even without a live gameplay script, which health and gun name
 * both need. The last health and name seen are kept to detect a change.
 */
using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Options;

namespace Morvane.Game.UiInGame;

/// <summary>Shows the player's health, the gun's name and the countdown plate; texts are rebuilt only when they change.</summary>
public sealed class HudReadouts : Behaviour
{
    public Text? healthValue;
    public Image? healthFill;
    public Text? gunName;

    /// <summary>The countdown plate shows only while the countdown runs.</summary>
    public GameObject? countdownPanel;
    public HUDListner? hud;

    /// <summary>
    /// Health is clamped to 0 or more, so the first reading always differs from this and gets
    /// written.
    /// </summary>
    private int _hp = int.MinValue;
    private string? _name;

    protected override void LateUpdate()
    {
        if (countdownPanel != null && hud != null && countdownPanel.ActiveSelf != hud.StartTime) countdownPanel.SetActive(hud.StartTime);
        if (Toolbox.GameplayScript is not { IsAlive: true } gameplay) return;
        if (gameplay.playerFPSComponent is { IsAlive: true } body)
        {
            // Rounds up, so 0.4 left shows as 1 and 0 appears only when nothing is left.
            var hp = (int)MathF.Ceiling(MathF.Max(0f, body.HitPoints));
            if (hp != _hp)
            {
                _hp = hp;
                if (healthValue != null) healthValue.Value = hp.ToString(CultureInfo.InvariantCulture);
                var share = body.MaxHitPoints <= 0f ? 0f : hp / body.MaxHitPoints;
                if (healthFill != null)
                {
                    healthFill.FillAmount = share;
                    var colours = HudColours.For(OptionsStore.Of(World).Current.Palette);
                    // Both bounds are exclusive: 50 of 100 gives 0.5 and Hurt, 25 gives Critical.
                    healthFill.Color = share > 0.5f ? colours.Healthy : share > 0.25f ? colours.Hurt : colours.Critical;
                }
            }
        }
        var gun = gameplay.playerWeaponHandler?.CurrentGun;
        // Compares references, not text, so an equal name in another string instance merely
        // rewrites the label.
        if (gun == null || ReferenceEquals(_name, gun.Settings.Name)) return;
        _name = gun.Settings.Name;
        if (gunName != null) gunName.Value = _name.ToUpperInvariant();
    }
}
