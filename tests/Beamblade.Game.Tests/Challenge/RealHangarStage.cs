using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// The real hangar with its door open, the enemy parent, the shared health bar and a stand-in player at
/// the player's place: a character controller on layer 11 whose camera's child 0 records hits with
/// <typeparamref name="THits"/>, the looking point as child 1.
/// </summary>
internal sealed class RealHangarStage<THits>
    where THits : Component, IPlayerHit, new()
{
    public RealHangarStage(int seed)
    {
        StartScene.ResetStatics();
        StartScene.FrameRate = 0.03f;
        Host = new HeadlessHost(seed: seed);
        Host.Build(s =>
        {
            Hangar = HangarModel.Build(s);
            Enemies = s.CreateNode("Enemies");
            Bar = s.CreateNode("HealthBar");
            Bar.CreateChild("Fill");
            // The player's root at its capsule's centre, as the first-person rig stands.
            Player = s.CreateNode("FPSController");
            Player.Layer = GameLayers.Player;
            Player.SetPositionAndRotation(Hangar.PlayerStartT.Position + new Vector3(0f, 0.9f, 0f), Hangar.PlayerStartT.Rotation);
            var capsule = Player.AddComponent<CharacterController>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.InputEnabled = false;
            Hits = Player.CreateChild("Camera").CreateChild("Player").AddComponent<THits>();
            Player.CreateChild("LookingPoint");
        });
        Hangar.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
        Host.Advance(HangarModel.DoorOpeningSeconds + 0.1);
    }

    public HeadlessHost Host { get; }
    public HangarNodes Hangar { get; private set; } = null!;
    public Node Player { get; private set; } = null!;
    public Node Enemies { get; private set; } = null!;
    public Node Bar { get; private set; } = null!;
    public THits Hits { get; private set; } = null!;

    /// <summary>Copies <paramref name="template"/> at the spawn point under the enemy parent and starts it as the spawner does.</summary>
    public Node Spawn(Template template)
    {
        var body = Host.Scene.Instantiate(template, Hangar.SpawnPointT.Position, Quaternion.Identity, Enemies);
        body.GetChild(0).GetComponent<IEnemyNavigator>()!.OnInit(Player, Hangar.DoorwayT, Bar);
        return body;
    }
}
