using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>
/// The start screen: picks the language, shows the title, prepares the farm in the background
/// while the camera glides down over the meadow, and enters the farm on a tap.
/// </summary>
public sealed class LoadScene : Component
{
    public const float CameraStartY = 6f;
    public const float CameraEndY = -6f;
    public const float GlideSpeed = 2.2f;

    public Transform CarmeraTran = null!;
    public SceneObject LoadTextObj = null!, StartTextObj = null!;
    public Text LoadText = null!, StartText = null!;
    public Text UpdateStrText1 = null!, UpdateStrText2 = null!, UpdateStrText3 = null!;
    public Text VerText = null!;

    /// <summary>Per-language texts in the order English, Korean, Spanish, Chinese.</summary>
    public string[] loadStr = new string[4], startStr = new string[4];
    public string[] updateStr1 = new string[4], updateStr2 = new string[4], updateStr3 = new string[4];

    public SceneObject TitleLangObjKO = null!, TitleLangObjEN = null!, TitleLangObjCH = null!, TitleLangObjES = null!;

    public bool sts;
    public bool startSts;
    public bool carmeraSts;
    public float time;
    public float textTime;
    public string selectLang = "";

    /// <summary>Enter the farm as soon as it is prepared, without the glide or a tap (scripted runs).</summary>
    public bool skipStart;

    /// <summary>The engine locale chosen with the language.</summary>
    public CultureInfo? SelectedLocale { get; private set; }

    public SceneLoadOperation? MainSceneLoad { get; private set; }

    public const string LangKey = "Lang";

    protected override void Start()
    {
        var p = CarmeraTran.Position;
        CarmeraTran.Position = new Vector3(p.X, CameraStartY, p.Z);
        TitleLangObjKO.SetActive(false);
        TitleLangObjEN.SetActive(false);
        TitleLangObjCH.SetActive(false);
        TitleLangObjES.SetActive(false);
        VerText.Content = "";
    }

    protected override void Update()
    {
        if (sts) return;
        selectLang = ChooseLanguage(Host.Settings.HasKey(LangKey) ? Host.Settings.GetString(LangKey) : null, Host.Platform.DeviceCulture);
        Host.Settings.SetString(LangKey, selectLang);

        var (locale, title, index) = selectLang switch
        {
            "KO" => ("ko", TitleLangObjKO, 1),
            "CH" => ("zh-CN", TitleLangObjCH, 3),
            "ES" => ("es-ES", TitleLangObjES, 2),
            _ => ("en", TitleLangObjEN, 0),
        };
        SelectLocale(locale);
        title.SetActive(true);

        LoadText.Content = loadStr[index];
        StartText.Content = startStr[index];
        UpdateStrText1.Content = updateStr1[index];
        UpdateStrText2.Content = updateStr2[index];
        UpdateStrText3.Content = updateStr3[index];
        VerText.Content = "ver " + Host.Platform.AppVersion + " " + selectLang + " " + "Korean";

        LoadTextObj.SetActive(true);
        StartTextObj.SetActive(false);
        StartRoutine(Loading());
        sts = true;
    }

    /// <summary>
    /// The stored language wins; otherwise the device's: Korean, Chinese (any form) and Spanish
    /// map to their codes and anything else to English.
    /// </summary>
    public static string ChooseLanguage(string? stored, CultureInfo device)
    {
        if (stored is "KO" or "EN" or "ES" or "CH") return stored;
        var root = device;
        while (root.Parent is { Name.Length: > 0 } parent && parent != root) root = parent;
        return root.TwoLetterISOLanguageName switch
        {
            "ko" => "KO",
            "zh" => "CH",
            "es" => "ES",
            _ => "EN",
        };
    }

    private IEnumerator Loading()
    {
        yield return null;
        MainSceneLoad = Host.Scenes.LoadSceneAsync(LumenfieldGame.MainSceneName);
        while (true)
        {
            yield return null;
            var dt = Time.DeltaTime;
            time += dt;
            textTime += dt;
            Blink(LoadText);

            if (carmeraSts)
            {
                LoadTextObj.SetActive(false);
                StartTextObj.SetActive(true);
                Blink(StartText);
                if (Input.PointerPressed && !UpdateNoticeInTheWay()) startSts = true;
            }
            else GlideCamera(dt);
            if (skipStart && !UpdateNoticeInTheWay()) startSts = true;

            if (startSts)
            {
                Host.Scenes.UnloadScene(LumenfieldGame.LoadSceneName);
                MainSceneLoad.AllowSceneActivation = true;
                yield break;
            }
            if (MainSceneLoad.IsDone) yield break;
        }
    }

    private void Blink(Text text)
    {
        text.Alpha = Math.Min(1f, textTime < 0.5f ? 1f - textTime : textTime);
        if (textTime > 1.2f) textTime = 0f;
    }

    private void GlideCamera(float dt)
    {
        var p = CarmeraTran.Position;
        if (p.Y > CameraEndY)
            CarmeraTran.Position = new Vector3(p.X, MathF.Max(CameraEndY, p.Y - GlideSpeed * dt), p.Z);
        else carmeraSts = true;
    }

    private static bool UpdateNoticeInTheWay() => CloudManager.HasInstance && CloudManager.Instance.UpdateNoticePending;

    private void SelectLocale(string code)
    {
        // The engine's locales are the system's cultures; only the interface culture follows the
        // language, so numbers keep the game's own "1,234.56" form whatever the language.
        SelectedLocale = CultureInfo.GetCultures(CultureTypes.AllCultures).FirstOrDefault(c => c.Name == code)
                         ?? CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = SelectedLocale;
    }
}
