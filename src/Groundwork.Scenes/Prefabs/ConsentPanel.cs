using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Shell;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes.Prefabs;

/// <summary>
/// The privacy consent panel: a layer of its own over the screen it guards, a dimmed backdrop that
/// takes every tap, a card with the policy button and CONTINUE. There is no way to decline.
/// </summary>
public static class ConsentPanel
{
    public const int DrawOrder = 200;

    public static PrivacyPolicyController Build(Scene scene)
    {
        var root = Layer(scene, "PrivacyPolicy", DrawOrder);
        var controller = root.Add<PrivacyPolicyController>();
        Overlay(root, "PrivacyDim", new Color(0.02f, 0.04f, 0.1f, 0.82f));
        var card = Image(root, "PrivacyCard", Center, new Vector2(0, 20), new Vector2(760, 470), Navy, 34).SceneObject;
        var strip = Image(card, "TitleStrip", Top, new Vector2(0, 10), new Vector2(680, 84), Yellow, 26, blocksPointer: false);
        Text(strip.SceneObject, "Title", "PRIVACY POLICY", 44, DeepNavy, Center, Vector2.Zero, new Vector2(660, 70));
        Text(card, "PrivacyText",
            "Welcome to the site! Groundwork shows adverts and keeps your progress on this computer. "
            + "Read how we handle your data in our privacy policy. Tap CONTINUE to accept it and start playing.",
            27, Color.White, Center, new Vector2(0, -40), new Vector2(660, 150));
        Button(card, "btn_PrivacyPolicy", "READ THE POLICY", Bottom, new Vector2(-170, -70), new Vector2(300, 84), Sky,
            fontSize: 30, onClick: controller.OnClickPrivayButton);
        Button(card, "btn_Continue", "CONTINUE", Bottom, new Vector2(170, -70), new Vector2(300, 84), Green,
            fontSize: 36, onClick: controller.OnClickContinueButton);
        return controller;
    }
}
