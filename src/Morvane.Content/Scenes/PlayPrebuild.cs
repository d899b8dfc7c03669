using Morvane.Content.Areas;
using Morvane.Content.Waves;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.Core;
using Morvane.Game.Gameplay.Resume;
using Morvane.Kits.Ads;
using Morvane.Kits.Fps;
using Morvane.Kits.Loading;

namespace Morvane.Content.Scenes;

/// <summary>
/// Everything the game scene would otherwise build or upload the first time it shows in play, done
/// behind the loading screen of each entry, in the game's own world so that it stays cached there:
/// the meshes and materials of every zombie kind the area's waves spawn (one kind a frame), then the
/// blood, death, blast, flare, pickup and gun effects, and last whatever the scene's objects draw while
/// switched off (the gun not in hand, the muzzle flash, the HUD's icons), the other gun's icon, and
/// the pictures of the adverts and cross-promotions that may open between waves. All of it goes on
/// <see cref="RenderPreload"/> for the window to upload behind the screen. The first wave save
/// (which compiles the resume file's writer) is rehearsed here as well, into memory only.
/// </summary>
internal sealed class PlayPrebuild : ILoadingWork
{
    private IReadOnlyList<int> _kinds = [];
    private int _step;
    private int _frame = -1;

    /// <summary>Steps after the kinds: the effects, the adverts' pictures, the resume rehearsal, the scene's own objects.</summary>
    private const int StepsAfterKinds = 4;

    public float Continue(World world)
    {
        if (world.Scenes.ActiveScene.Name != GameScene.Name) return 1f;
        // Frames behind one screen follow each other; a gap means a new entry, which starts over.
        if (world.Time.FrameCount != _frame + 1)
        {
            _step = 0;
            _kinds = Toolbox.HasServices ? WaveContent.KindsOf(Toolbox.DB.prefs.LastSelectedLevel) : [];
        }
        _frame = world.Time.FrameCount;
        var steps = _kinds.Count + StepsAfterKinds;
        if (_step >= steps) return 1f;
        Step(world, _step++);
        return (float)_step / steps;
    }

    private void Step(World world, int step)
    {
        var list = RenderPreload.Of(world);
        if (step < _kinds.Count)
        {
            ZombieAssets.Of(world).ListDrawables(_kinds[step], list);
            return;
        }
        switch (step - _kinds.Count)
        {
            case 0:
                BarrelBlast.ListDrawables(list);
                AreaSignals.ListDrawables(list);
                Pickups.ListDrawables(list);
                FpsKit.ListDrawables(world, list);
                break;
            case 1:
                // The advert that may open between waves paints its picture on first showing otherwise.
                AdSdk.Of(world).PaintKeyArtAhead(list);
                ListServicePictures(list);
                break;
            case 2:
                RehearseResumeWrite();
                break;
            default:
                // Last, so that the scene's objects have started and built what they build on their first frame.
                list.AddObjects(world);
                break;
        }
    }

    /// <summary>The icons of both chosen guns (the HUD shows the other one on a switch) and the cross-promotion's pictures.</summary>
    private static void ListServicePictures(RenderPreload list)
    {
        if (!Toolbox.HasServices) return;
        list.Add(Toolbox.GameManager.primaryGunImg);
        list.Add(Toolbox.GameManager.secondaryGunImg);
        foreach (var promotion in Toolbox.DB.serverPrefs.cpData) list.Add(promotion?.tex);
    }

    /// <summary>
    /// Encodes the scene as the first wave's resume file would be, with one of every record in it, and
    /// throws the bytes away: the first real write then finds its code compiled.
    /// </summary>
    private static void RehearseResumeWrite()
    {
        if (!Toolbox.HasServices || Toolbox.GameplayScript is not { IsAlive: true } gameplay) return;
        if (WaveCapture.Take(gameplay) is not { } snapshot) return;
        snapshot.Zombies.Add(new ResumeSnapshot.ZombieState());
        snapshot.Recap ??= new ResumeSnapshot.RecapState();
        ResumeFile.Encode(snapshot, out _);
    }
}
