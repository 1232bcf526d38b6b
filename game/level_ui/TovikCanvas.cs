using BallWorld.Engine;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// The in-level HUD: level number, star counter, touch arrows, pause button and the opening panel with
/// the level's title and story line. Made once per run by the first ball, kept across scene loads, hidden
/// in the main menus and the level lists ("main", "levelsec", "MainMenu", "Leveels"). A second copy removes itself.
/// </summary>
public sealed class TovikCanvas : Component
{
    /// <summary>The level's star total, counted 0.05 s of game time after a level scene is loaded.</summary>
    public int ToplamPara;

    /// <summary>The HUD of this run, or null before the first ball made it.</summary>
    public static TovikCanvas? instance { get; internal set; }

    /// <summary>Read by the menu canvas's win screen; set in the template only.</summary>
    public int LeveldekiPara;

    /// <summary>Read by the menu canvas's win screen; set in the template only.</summary>
    public int GerekliParaS;

    /// <summary>Stars counted on the HUD since the current level scene was loaded.</summary>
    public int toplananPara;

    /// <summary>The opening panel is up and the level waits to be started.</summary>
    public bool LevelAcilisi;

    private Color ilkRenk = Color.White;
    private Color AraRenk = new(1, 1, 1, 0.5f);
    private Color ButonRenk = new(1, 0, 0, 0.8f);
    private Image?[] ImgOklar = new Image?[5];
    private GameObject[] AllGos = Array.Empty<GameObject>();
    private GameObject? OpennLayer;
    private Text? ParaTex;
    private Text? LevelTex;
    private Text? LevelAd;
    private Text? Leveltitle;

    /// <summary>The title's font size as the template gives it, for titles that fit the ribbon at it.</summary>
    private float _titleSize;

    /// <summary>The longest titles, in letters, that fit the opening panel's ribbon on one line at the template's size ("Home Sweet Home").</summary>
    private const int TitleLettersAtFullSize = 15;

    [NoCopy]
    private SceneLoads? _sceneLoads;

    /// <summary>
    /// The counter's texts by stars taken ("0 / 8" … "Completed : 8"), made when the level's stars are
    /// counted, so that taking a star in play makes no new text.
    /// </summary>
    private string[] _counterTexts = Array.Empty<string>();

    /// <summary>Titles and story lines by build index (index 0 is unused).</summary>
    private static readonly (string Title, string Story)[] Titles =
    {
        ("", ""),
        ("Home Sweet Home", "Welcome to new Ball World."),
        ("Find The Pink Ball", "Here you will learn the truth about the future plan of the Bad Guy."),
        ("Where is Pink Ball", "Pink ball found a clue at the end of the road"),
        ("Bridge", "Pass the bridge and find the flag."),
        ("Triggers", "Beware the triggers, your road can be tricky if you touch them."),
        ("Candy Box", "You need to connect 3 same colored box to go further."),
        ("Driver", "You have to use the car to reach the flag. Use the rolling bush to jump higher."),
        ("Dangerous Place", "Beware the falling Maces."),
        ("Dark Forest", "Mushrooms can be difficult to pass if you touch from wrong direction."),
        ("Labyrinth", "Find a right way in Labyrinth."),
        ("Winter is Coming", "Winter came,everywhere covered with snow and ice, You know what means ice."),
        ("Snowman Everywhere", "You will see some snowmans in here. Helping or preventing, you will find the answer."),
        ("Rock Island", "There will be no tree in our future if we love rocks so much."),
        ("Iron Mines", "Iron used to create tools. You will learn Which tool !"),
        ("WoodCutter`s Way", "Trees are disappearing faster in this area."),
        ("Bad House", "House of the Bad guy, Whom cut all of trees. You know what to do !"),
        ("Road to Sky", "Now it's time to travel for finding the Owner of that house."),
        ("Moon Walker", "Really ! We are on the moon now, can he be around here ?"),
        ("High Moon", "Not here or not around in this place. Where is Bad Guy ?"),
        ("The Bad Guy", "Here comes the Bad Guy. Beware of his axe."),
        ("Thank You for Playing", "You completed the game, Now it's to to go back your home."),
    };

    /// <summary>The title and story line the opening panel shows for a build index.</summary>
    internal static (string Title, string Story) TitleFor(int buildIndex) =>
        buildIndex >= 1 && buildIndex < Titles.Length ? Titles[buildIndex] : ("Level Started", "...");

    /// <summary>Runs when the HUD is created: a duplicate removes itself; otherwise it finds its parts and stays for the run.</summary>
    protected override void OnCreated()
    {
        // A HUD left over from another world (a test or host that made a new one) does not count.
        if (instance != null && instance != this && !instance.IsDestroyed && instance.World == World)
        {
            World.Destroy(GameObject);
            return;
        }
        ImgOklar = new Image?[5];
        var children = Transform.Children;
        AllGos = new GameObject[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            switch (child.Name)
            {
                case "OkSol":
                    ImgOklar[0] = child.GetComponent<Image>();
                    break;
                case "OkSag":
                    ImgOklar[1] = child.GetComponent<Image>();
                    break;
                case "OkZip":
                    ImgOklar[2] = child.GetComponent<Image>();
                    break;
                case "Paus":
                    ImgOklar[3] = child.GetComponent<Image>();
                    break;
                case "LevelSay":
                    LevelTex = child.GetComponent<Text>();
                    break;
                case "ParaSay":
                    ParaTex = child.GetComponent<Text>();
                    break;
                case "OpenLayer":
                    OpennLayer = child;
                    foreach (var inner in child.Transform.Children)
                    {
                        switch (inner.GameObject.Name)
                        {
                            case "ButtStartii":
                                ImgOklar[4] = inner.GameObject.GetComponent<Image>();
                                break;
                            case "Levelismii":
                                Leveltitle = inner.GameObject.GetComponent<Text>();
                                _titleSize = Leveltitle?.FontSize ?? 0;
                                break;
                            case "Details":
                                LevelAd = inner.GameObject.GetComponent<Text>();
                                break;
                        }
                    }
                    break;
            }
            AllGos[i] = child;
        }
        instance = this;
        World.KeepAcrossLoads(GameObject);
        ilkRenk = Color.White;
        AraRenk = Color.White.WithAlpha(0.5f);
        ButonRenk = Color.Red.WithAlpha(0.8f);
        OpenTextii();
    }

    /// <summary>Runs when the HUD starts taking part: it listens for scene loads.</summary>
    protected override void OnEnabled() => (_sceneLoads ??= new SceneLoads(World, OnSceneLoaded)).Listen();

    /// <summary>Runs when the HUD stops taking part: it stops listening.</summary>
    protected override void OnDisabled() => _sceneLoads?.Stop();

    /// <summary>Runs when the HUD object is removed; the run's HUD slot is freed.</summary>
    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The scene-loaded notification: hidden in the menus, shown with a fresh counter in every other scene.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (instance != this)
        {
            return;
        }
        if (scene.Name is "main" or "levelsec" or "MainMenu" or "Leveels")
        {
            hideALL();
            return;
        }
        toplananPara = 0;
        showALL();
        SetText(LevelTex, "Level:" + scene.BuildIndex);
        Invoke(nameof(ParaToptaX), 0.05f);
    }

    /// <summary>One more star taken (a star pick-up calls it): advances the HUD's own counter and its text.</summary>
    public void ParaSayac()
    {
        toplananPara += 1;
        SetText(ParaTex, CounterText(toplananPara));
    }

    /// <summary>The counter's text for <paramref name="taken"/> stars of the level's total, from the texts made for this total when there are some.</summary>
    private string CounterText(int taken)
    {
        if (_counterTexts.Length == ToplamPara + 1 && taken >= 0 && taken <= ToplamPara)
        {
            return _counterTexts[taken];
        }
        return taken == ToplamPara ? "Completed : " + ToplamPara : taken + " / " + ToplamPara;
    }

    /// <summary>Restarts the HUD's counter at 0 (the menu canvas's restart button calls it).</summary>
    public void LevelSifirla()
    {
        toplananPara = 0;
        SetText(ParaTex, "0");
    }

    /// <summary>Sets the counter text.</summary>
    public void ParaYazz(string metnn) => SetText(ParaTex, metnn);

    /// <summary>Sets the level label, where the HUD shows "Level:" and the build index (a scene that is no numbered level names itself).</summary>
    internal void LevelYaz(string metin) => SetText(LevelTex, metin);

    /// <summary>Shows every part of the HUD; the opening panel only while the level waits to be started.</summary>
    public void showALL()
    {
        // Where the menu canvas owns the level, its pause button stands in for the HUD's.
        bool canvasPause = Menus.MenuCanvas.LevelMenuleriBizde(World);
        foreach (var go in AllGos)
        {
            go?.SetActive(!(canvasPause && go.Name == "Paus"));
        }
        OpennLayer?.SetActive(LevelAcilisi);
    }

    /// <summary>Hides every part of the HUD.</summary>
    public void hideALL()
    {
        foreach (var go in AllGos)
        {
            go?.SetActive(false);
        }
    }

    /// <summary>Starts the level: time runs, the opening panel goes.</summary>
    public void HideStartii()
    {
        World.Time.TimeScale = 1f;
        OpennLayer?.SetActive(false);
        if (instance != null)
        {
            instance.LevelAcilisi = false;
        }
    }

    /// <summary>Writes the title and story line of the active scene's level onto the opening panel.</summary>
    public void OpenTextii()
    {
        var (title, story) = TitleFor(World.Scenes.Active.BuildIndex);
        SetText(Leveltitle, title);
        if (Leveltitle != null && _titleSize > 0)
        {
            // A longer title ("Snowman Everywhere", "Thank You for Playing") is set smaller to stay on one line in the ribbon.
            Leveltitle.FontSize = _titleSize * Math.Min(1f, (float)TitleLettersAtFullSize / Math.Max(1, title.Length));
        }
        SetText(LevelAd, story);
    }

    /// <summary>Resume from the pause menu (its "continue" button calls it): time runs, the menu goes, the HUD returns.</summary>
    public void ParmakBul()
    {
        var controller = World.Find("Parmaklar")?.GetComponent<Parmaklar>();
        World.Time.TimeScale = 1f;
        if (controller != null)
        {
            controller.paused = false;
            controller.PauseAnim = false;
            controller.pauze?.SetActive(false);
        }
        showALL();
    }

    /// <summary>Pressed look of HUD button <paramref name="no"/> (0 left, 1 right, 2 jump, 3 pause, 4 start).</summary>
    public void pEnter(int no)
    {
        if (no is >= 0 and < 5 && ImgOklar[no] is { } img)
        {
            img.Color = no == 4 ? ButonRenk : ilkRenk;
        }
    }

    /// <summary>Released look of HUD button <paramref name="no"/>.</summary>
    public void pExit(int no)
    {
        if (no is >= 0 and < 5 && ImgOklar[no] is { } img)
        {
            img.Color = no == 4 ? Color.Red : AraRenk;
        }
    }

    /// <summary>Counts the level's stars (a delayed call after each level scene load).</summary>
    private void ParaToptaX()
    {
        ToplamPara = World.CountWithTag("yildiz");
        _counterTexts = Array.Empty<string>();
        var texts = new string[ToplamPara + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = CounterText(i);
        }
        _counterTexts = texts;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
