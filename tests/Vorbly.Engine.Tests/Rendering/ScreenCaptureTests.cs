/*
 * Checks that ScreenCapture.CaptureCameras answers with a blank square picture on a headless host,
 * and also when its backend throws, in which case the exception's text must reach the log.
 */
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Tests.Rendering;

public sealed class ScreenCaptureTests
{
    [Fact]
    public void HeadlessCaptureIsASmallBlackPicture()
    {
        using var host = new HeadlessHost();
        RgbImage image = ScreenCapture.CaptureCameras();
        Assert.Equal(ScreenCapture.BlankSize, image.Width);
        // Three bytes per pixel with no row padding.
        Assert.Equal(ScreenCapture.BlankSize * ScreenCapture.BlankSize * 3, image.Pixels.Length);
        Assert.All(image.Pixels, static b => Assert.Equal(0, b));
    }

    [Fact]
    public void AFailingCaptureIsLoggedAndAnswersBlank()
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        ScreenCapture.Backend = new Failing();
        try
        {
            EngineLog.MessageReceived += Note;
            RgbImage image = ScreenCapture.CaptureCameras();
            host.RunFrame();
            Assert.Equal(ScreenCapture.BlankSize, image.Height);
            Assert.Contains(warnings, static w => w.Contains("no render target", StringComparison.Ordinal));
        }
        finally
        {
            // The event and the backend are static, so both are put back even when an assertion
            // fails; otherwise the throwing backend could carry over into later tests.
            EngineLog.MessageReceived -= Note;
            ScreenCapture.Backend = null;
        }

        void Note(LogMessage m) => warnings.Add(m.Text);
    }

    private sealed class Failing : IScreenCapture
    {
        public RgbImage CaptureCameras() => throw new InvalidOperationException("no render target");
    }
}
