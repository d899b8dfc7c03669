using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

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

    private static readonly Color Healthy = new(0.33f, 0.78f, 0.42f);
    private static readonly Color Hurt = new(0.92f, 0.62f, 0.2f);
    private static readonly Color Critical = new(0.85f, 0.16f, 0.12f);

    private int _hp = int.MinValue;
    private string? _name;

    protected override void LateUpdate()
    {
        if (countdownPanel != null && hud != null && countdownPanel.ActiveSelf != hud.StartTime) countdownPanel.SetActive(hud.StartTime);
        if (Toolbox.GameplayScript is not { IsAlive: true } gameplay) return;
        if (gameplay.playerFPSComponent is { IsAlive: true } body)
        {
            var hp = (int)MathF.Ceiling(MathF.Max(0f, body.HitPoints));
            if (hp != _hp)
            {
                _hp = hp;
                if (healthValue != null) healthValue.Value = hp.ToString(CultureInfo.InvariantCulture);
                var share = body.MaxHitPoints <= 0f ? 0f : hp / body.MaxHitPoints;
                if (healthFill != null)
                {
                    healthFill.FillAmount = share;
                    healthFill.Color = share > 0.5f ? Healthy : share > 0.25f ? Hurt : Critical;
                }
            }
        }
        var gun = gameplay.playerWeaponHandler?.CurrentGun;
        if (gun == null || ReferenceEquals(_name, gun.Settings.Name)) return;
        _name = gun.Settings.Name;
        if (gunName != null) gunName.Value = _name.ToUpperInvariant();
    }
}
