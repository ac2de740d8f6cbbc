namespace Fennick.EndToEnd.Tests.Support;

/// <summary>The automation lines that sign in with the demo account from the start page and wait for the home page.</summary>
internal static class DemoLoginScript
{
    public static readonly string ToHome = """
        waitpage Login 30
        wait 1.5
        tap btnEmailLogin
        wait 0.5
        tap txtEmail
        type demo@fennick.local
        tap txtPassword
        type fennick-demo
        tap btnLogin
        waitpage Home 30
        """ + "\n";
}
