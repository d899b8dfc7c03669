using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// Plays the sprites of <see cref="img"/> one after another on the object's image, <see cref="delay"/>
/// seconds of game time each, round and round, sizing the image to each sprite. The first frame of
/// play already shows <c>img[1]</c>.
/// </summary>
public sealed class UIImageAnimation : Behaviour
{
    public Image? imgComponent;
    public Sprite[] img = Array.Empty<Sprite>();
    public int curImg;
    public float curtime;
    public float delay = 0.1f;

    protected override void Awake()
    {
        imgComponent = GetComponent<Image>();
        curImg = 0;
    }

    protected override void Start()
    {
        if (img.Length > 0 && imgComponent != null) return;
        Debug.LogError($"UIImageAnimation on '{Name}' needs an image and at least one frame; it stays still");
        Enabled = false;
    }

    protected override void Update()
    {
        curtime -= Time.DeltaTime;
        if (curtime > 0f) return;
        curImg++;
        if (curImg >= img.Length) curImg = 0;
        imgComponent!.Sprite = img[curImg];
        imgComponent.SetNativeSize();
        curtime = delay;
    }
}
