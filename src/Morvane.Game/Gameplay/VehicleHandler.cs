using Morvane.Engine.Core;

namespace Morvane.Game.Gameplay;

/// <summary>A vehicle the player can get into: whether it takes input, where the player gets out, its camera.</summary>
public sealed class VehicleHandler : Behaviour
{
    public bool isControlable;
    public Transform? outPoint;
    public GameObject? carCam;

    public void GetInStatus(bool isInCar)
    {
        isControlable = isInCar;
        carCam?.SetActive(isInCar);
    }
}
