/*
 * Builds the breakable things along the room's left wall and the two means of breaking them, a
 * crowbar and a button. BuildSigns creates each object through Sign, which gives the common setup,
 * and then sets the fields in which they differ. The crowbar comes first because the main sign and
 * the flyer list it as the item they accept. A press of the button smashes the signs it holds and
 * then the flyer.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string SignName = "SmashSign";
    public const string SignExtraName = "SmashSignExtra";
    public const string ExplosiveSignName = "ExplosiveSign";
    public const string ExplosionButtonName = "ExplosionButton";
    public const string CrowBarName = "CrowBar";
    public const string FlyerName = "Flyer";

    /// <summary>The left wall: a sign with a smaller one that goes with it, one that only explosives break, a flyer.</summary>
    private static void BuildSigns()
    {
        Solid("SignWall", PrimitiveShape.Cube, new Vector3(-2.6f, 1.5f, 1f), new Vector3(0.1f, 3f, 4f), GameLayers.Default,
            new Color(0.62f, 0.56f, 0.5f));
        var crowBar = Grabbable<CrowBarItem>(CrowBarName, new Vector3(-0.6f, TableHeight + 0.04f, 1.1f),
            new Color(0.7f, 0.1f, 0.1f), new Vector3(0.04f, 0.04f, 0.4f));
        crowBar.RemovePanelSound = Clip("crowbar_panel", 0.4f);

        // Built before the main sign, which needs this reference for AdditionalSmashes; it gets no
        // combination items of its own.
        var extra = Sign(SignExtraName, new Vector3(-2.45f, 1.2f, 0.6f), new Vector3(0.05f, 0.2f, 0.3f));
        var sign = Sign(SignName, new Vector3(-2.45f, 1.6f, 0.6f), new Vector3(0.05f, 0.4f, 0.6f));
        sign.AdditionalSmashes = new[] { extra };
        sign.ApplyForce = true;
        sign.CountForAchievement = true;
        sign.DestroyAfterSmash = true;
        sign.TypeAfterSmash = VRInteractiveItem.InteractType.Inactive;
        sign.ValidCombinationItems = new List<VRInteractiveItem> { crowBar };

        var explosive = Sign(ExplosiveSignName, new Vector3(-2.45f, 1.6f, 1.6f), new Vector3(0.05f, 0.4f, 0.6f));
        explosive.NeedExplosives = true;
        explosive.CountForAchievement = true;
        explosive.TypeAfterSmash = VRInteractiveItem.InteractType.Grab;
        var button = Button<TestExplosionButton>(ExplosionButtonName, new Vector3(-2.45f, 1.1f, 2.2f), new Color(0.9f, 0.4f, 0.1f));
        // The main sign is listed here although the crowbar can break it too; the button skips a
        // sign whose IsSmashed is already set.
        button.Signs = new[] { explosive, sign };

        // The wall's face is at x = -2.6 + 0.05 = -2.55 and the flyer is 0.01 thick, so its back
        // at -2.535 clears the wall by 0.015.
        var flyer = Sign(FlyerName, new Vector3(-2.53f, 1.7f, 2.6f), new Vector3(0.01f, 0.3f, 0.2f), flyer: true);
        flyer.TypeAfterSmash = VRInteractiveItem.InteractType.Grab;
        flyer.ValidCombinationItems = new List<VRInteractiveItem> { crowBar };
        button.Flyer = flyer;
    }

    private static SmashItem Sign(string name, Vector3 position, Vector3 size, bool flyer = false)
    {
        var go = Solid(name, PrimitiveShape.Cube, position, size, GameLayers.Smashable, new Color(0.95f, 0.9f, 0.2f));
        var body = go.AddComponent<RigidBody>();
        // A kinematic body without gravity stays where it is placed, so the sign hangs on the wall
        // without a joint.
        body.IsKinematic = true;
        body.UseGravity = false;
        var sign = flyer ? go.AddComponent<FlyerItem>() : go.AddComponent<SmashItem>();
        sign.Type = VRInteractiveItem.InteractType.OnlyCombine;
        sign.ItemAudioSource = go.AddComponent<AudioSource>();
        sign.ItemAudioSource.PlayAtStart = false;
        return sign;
    }
}
