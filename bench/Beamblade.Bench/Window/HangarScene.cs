using System.Numerics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Bench.Window;

/// <summary>
/// The challenge's hangar alone, seen from the player's eye: its door opens two seconds in and the view
/// sways slowly across the hall, as a player looking about would see it.
/// </summary>
internal static class HangarScene
{
    public static SceneDefinition Definition() => new("Hangar bench", Build);

    private static void Build(Scene scene)
    {
        var hangar = HangarModel.Build(scene, SceneKit.Sounds.DoorOpen);
        var eye = scene.CreateNode("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Position = hangar.PlayerStartT.Position + new Vector3(0f, HangarLayout.EyeHeight, 0f);
        eye.Rotation = hangar.PlayerStartT.Rotation;
        eye.AddComponent<Landscape>();
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        camera.FarClip = 200f;
        camera.BackgroundColor = new Beamblade.Engine.Graphics.Color(0f, 0f, 0f, 1f);
        var look = eye.AddComponent<LookingAbout>();
        look.Hangar = hangar;
    }

    /// <summary>Opens the door after two seconds and turns the view ±25 degrees over twelve seconds.</summary>
    private sealed class LookingAbout : Component
    {
        public HangarNodes? Hangar;
        private bool _opened;

        protected internal override void Update()
        {
            if (!_opened && Time.Time > 2.0 && Hangar is not null)
            {
                _opened = true;
                Hangar.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
            }

            var yaw = 180f + 25f * MathF.Sin((float)(Time.Time * (2.0 * Math.PI / 12.0)));
            Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }
    }
}
