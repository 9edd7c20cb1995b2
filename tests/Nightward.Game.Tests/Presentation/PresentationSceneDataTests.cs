/*
 * Writes a scene, its templates and the build order as YAML into a temporary content folder, loads
 * them through the content library and checks that the components come out configured and working
 * together. Everything runs in one test, because the interface, the room and the title share the
 * screen and the loaded scene. The files have to be written before the library is created and
 * installed, and the screen size set before the scene loads, as the background's fit depends on
 * it.
 */
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Content;
using Nightward.Platform.Physics;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Presentation;

/// <summary>The presentation components configured from scene and template files, as the designers write them.</summary>
public sealed class PresentationSceneDataTests : SceneDataTest
{
    [Fact]
    public void A_room_with_the_persistent_interface_fits_its_background_shows_its_pages_and_its_console()
    {
        Write("build-order.yaml", "scenes:\n  - Scene04\n");
        Write("templates/ConsoleLine.yaml", """
            name: Line
            rect: true
            components:
              - Text: { text: "-" }
            """);
        // PersistSceneObject sits on the root and the console waits for OnPersistInit, so the two
        // belong together: the console's lines are only there to be checked once that start has
        // taken place.
        Write("templates/UI.yaml", """
            name: UI
            components:
              - PersistSceneObject: { _key: UI }
            children:
              - name: Canvas
                rect: true
                components:
                  - Canvas: {}
                children:
                  - name: VisibleArea
                    rect: true
                    transform: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [1600, 1080] }
                    components:
                      - FittingScreenInfo: {}
                  - name: Console
                    rect: true
                    components:
                      - UiConsole: { initMode: OnPersistInit, linePfb: ConsoleLine, linesRoot: Lines }
                    children:
                      - name: Lines
                        rect: true
                  - name: Fps
                    rect: true
                    components:
                      - Text: {}
                      - ShowFPS: { text: . }
            """);
        // References in the data are paths relative to the object that holds them: Next reaches
        // its sibling through ../PatientFile, while the title names its child as Header1. Renaming
        // or moving an object here means changing those paths and the Find calls below.
        Write("scenes/Scene04.yaml", """
            objects:
              - template: UI
              - name: Main Camera
                tag: MainCamera
                transform: { position: [0, 0, -10] }
                components:
                  - Camera: { orthographicSize: 5 }
              - name: Scene04
                components:
                  - ScreenResizer: {}
                children:
                  - name: Background
                    components:
                      - BoxCollider3D: { size: [19.2, 10, 1] }
                      - FittingBoxActivator: { fitEach: 0.5, fitStrategy: Deffault }
                  - name: PatientFile
                    components:
                      - ViewController:
                          views:
                            - viewName: Pages
                              deffItemName: Diary
                              items:
                                - { name: Diary, itemObject: Diary }
                                - { name: Map, itemObject: Map }
                    children:
                      - name: Diary
                      - name: Map
                  - name: Next
                    rect: true
                    components:
                      - Button:
                          onClick:
                            - { target: ../PatientFile, component: ViewController, method: ShowViewItem2, arg: Pages/Map }
              - name: Title
                rect: true
                components:
                  - Canvas: {}
                  - HeaderBlinking:
                      posRand: { min: [-4, -2, 0], max: [4, 2, 0] }
                      headers:
                        - { header: { path: Header1, type: CanvasGroup } }
                children:
                  - name: Header1
                    rect: true
                    components:
                      - Image: {}
                      - CanvasGroup: {}
            """);
        // The camera shows 10 units over 1080 pixels, which gives the 108 pixels per unit used
        // below.
        Runtime.Screen.Width = 1920;
        Runtime.Screen.Height = 1080;
        var library = GameContentSetup.CreateLibrary(folder.Root);
        library.Install(Runtime);
        Runtime.Scenes.LoadSceneNow("Scene04");
        Game.Step();

        var scene = Runtime.Scenes;
        Assert.Equal(Vector3.One, scene.Find("Scene04")!.Transform.LocalScale);
        Assert.Equal("Scene04", Settings.GetString("SavedScene"));
        // The box is 19.2 units wide and the visible area 14.81, so the expected scale is 14.81 /
        // 19.2 = 0.772.
        var background = scene.Find("Scene04/Background")!;
        var box = background.GetComponent<BoxCollider3D>()!;
        // 1600 px at 108 px per unit: 14.81 units; the box is scaled to that.
        Assert.Equal(1600f / 108f / 19.2f, background.Transform.LocalScale.X, 4);
        Assert.Equal(1600f / 108f, Util.TovinUtils.GetBoxSize_inWorld(box).X, 3);
        Assert.True(scene.Find("Scene04/PatientFile/Diary")!.ActiveSelf);
        Assert.False(scene.Find("Scene04/PatientFile/Map")!.ActiveSelf);

        // Invoking the event runs the call bound in the file: the argument Pages/Map names the
        // view and then the item, and showing Map has to hide Diary.
        scene.Find("Scene04/Next")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(scene.Find("Scene04/PatientFile/Diary")!.ActiveSelf);
        Assert.True(scene.Find("Scene04/PatientFile/Map")!.ActiveSelf);

        Assert.NotNull(UiConsole.inst);
        Assert.Equal(22, UiConsole.inst!.lines.Count);
        UiConsole.Post("hello");
        // A new message goes to the last of the 22 lines, at index 21.
        Assert.Equal("hello", UiConsole.inst.lines[21].GetComponent<Text>()!.text);
        // Just over a second of play gives the counter time to write its text.
        Game.StepSeconds(1.1f);
        Assert.StartsWith("fps: ", scene.Find("UI/Canvas/Fps")!.GetComponent<Text>()!.text);
        var header = scene.Find("Title/Header1")!.GetComponent<Image>()!;
        Assert.InRange(header.color.R, 0.8f, 1f);
        // The file names the header by its CanvasGroup, but the component also needs the Image on
        // the same object and has to have found it by itself.
        Assert.Same(header, scene.Find("Title")!.GetComponent<HeaderBlinking>()!.headers[0].image);
    }
}
