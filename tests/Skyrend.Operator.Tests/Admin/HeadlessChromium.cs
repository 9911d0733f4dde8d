using System.Runtime.InteropServices;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace Skyrend.Operator.Tests.Admin;

/// <summary>
/// The system's Chromium driven headless through its own chromedriver: nothing is downloaded,
/// Selenium's driver manager is never asked, the profile is a fresh folder, and the browser makes
/// no connection of its own beyond the pages it is sent to.
/// </summary>
public sealed class HeadlessChromium : IDisposable
{
    public const string BrowserPath = "/usr/bin/chromium";
    public const string DriverPath = "/usr/bin/chromedriver";
    public const string RequireVariable = "SKYREND_REQUIRE_BROWSER";

    private readonly TempFolder _profile = new();

    public HeadlessChromium()
    {
        // Offline: should anything still reach for the driver manager, it finds nothing to fetch.
        Environment.SetEnvironmentVariable("SE_OFFLINE", "true");
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(DriverPath)!, Path.GetFileName(DriverPath));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = BrowserPath };
        options.AddArguments("--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + _profile.Path, "--window-size=1280,1600");
        // Chromium's sandbox refuses to run as root; elsewhere it stays on.
        if (OperatingSystem.IsLinux() && geteuid() == 0) options.AddArgument("--no-sandbox");
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(90));
        Driver.Manage().Timeouts().PageLoad = TimeSpan.FromSeconds(60);
    }

    public ChromeDriver Driver { get; }

    /// <summary>Whether the browser and its driver are on this machine.</summary>
    public static bool Installed => File.Exists(BrowserPath) && File.Exists(DriverPath);

    public void Open(string url) => Driver.Navigate().GoToUrl(url);

    public IWebElement Find(string css) => Driver.FindElement(By.CssSelector(css));

    public IReadOnlyList<IWebElement> FindAll(string css) => Driver.FindElements(By.CssSelector(css));

    /// <summary>Waits (up to 20 s) until <paramref name="done"/> holds, for pages that load after a click.</summary>
    public void WaitFor(Func<bool> done, string what)
    {
        var wait = new WebDriverWait(Driver, TimeSpan.FromSeconds(20));
        wait.IgnoreExceptionTypes(typeof(NoSuchElementException), typeof(StaleElementReferenceException));
        try { wait.Until(_ => done()); }
        catch (WebDriverTimeoutException) { Assert.Fail($"the page never showed {what}; it shows: {Driver.FindElement(By.TagName("body")).Text}"); }
    }

    /// <summary>Where <see cref="Shot"/> writes pictures of the pages (SKYREND_CONSOLE_SHOTS), for a person to look at; none: nowhere.</summary>
    public static readonly string? ShotFolder = Environment.GetEnvironmentVariable("SKYREND_CONSOLE_SHOTS");

    /// <summary>Writes the page as NAME.png into <see cref="ShotFolder"/> when it is set.</summary>
    public void Shot(string name)
    {
        if (string.IsNullOrEmpty(ShotFolder)) return;
        Directory.CreateDirectory(ShotFolder);
        Driver.GetScreenshot().SaveAsFile(Path.Combine(ShotFolder, name + ".png"));
    }

    public void Fill(string css, string text)
    {
        var field = Find(css);
        field.Clear();
        field.SendKeys(text);
    }

    public void Dispose()
    {
        try { Driver.Quit(); }
        finally
        {
            Driver.Dispose();
            _profile.Dispose();
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}

/// <summary>A test in the real browser: skipped where Chromium and its driver are missing, unless SKYREND_REQUIRE_BROWSER=1 (CI) asks for it.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        bool required = Environment.GetEnvironmentVariable(HeadlessChromium.RequireVariable) == "1";
        if (!HeadlessChromium.Installed && !required) Skip = $"needs {HeadlessChromium.BrowserPath} and {HeadlessChromium.DriverPath} (Debian's chromium and chromium-driver)";
    }
}
