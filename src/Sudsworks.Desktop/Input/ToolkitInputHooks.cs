using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sudsworks.Desktop.Window;

namespace Sudsworks.Desktop.Input;

/// <summary>
/// Listens to the window toolkit's own mouse-button and key callbacks, ahead of the window library's: every press
/// and release of the primary button goes into <see cref="Buttons"/> and every key press, with whether Alt was
/// held, into <see cref="Keys"/>, in the order they happened, and then the library's callback runs as before. The
/// callbacks run on the game's thread while the library polls the window's events, between two frames. There is
/// one game window, so the queues are the process's own.
/// </summary>
internal static unsafe class ToolkitInputHooks
{
    private const int PrimaryButton = 0;

    private static GlfwFunctions? _functions;
    private static IntPtr _window;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _libraryButtonCallback;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _libraryKeyCallback;

    public static PointerButtonQueue Buttons { get; } = new();

    public static KeyPressQueue Keys { get; } = new();

    public static bool Installed => _functions is not null;

    public static void Install(GlfwFunctions functions)
    {
        if (_functions is not null)
        {
            return;
        }

        _functions = functions;
        _window = functions.Window;
        Buttons.Clear();
        Keys.Clear();
        _libraryButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)
            functions.SetMouseButtonCallback(_window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        _libraryKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)
            functions.SetKeyCallback(_window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
    }

    /// <summary>Gives the callbacks back to the window library, before the window closes.</summary>
    public static void Remove()
    {
        if (_functions is not { } functions)
        {
            return;
        }

        functions.SetMouseButtonCallback(_window, (IntPtr)_libraryButtonCallback);
        functions.SetKeyCallback(_window, (IntPtr)_libraryKeyCallback);
        _functions = null;
        _window = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int modifiers)
    {
        if (_libraryButtonCallback != null)
        {
            _libraryButtonCallback(window, button, action, modifiers);
        }

        if (button == PrimaryButton && action is GlfwFunctions.Press or GlfwFunctions.Release)
        {
            // The library has just taken the event too; the pointer is where its last motion event left it.
            Buttons.Add(action == GlfwFunctions.Press, Raylib.GetMousePosition());
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int modifiers)
    {
        if (_libraryKeyCallback != null)
        {
            _libraryKeyCallback(window, key, scancode, action, modifiers);
        }

        if (action == GlfwFunctions.Press && key > 0)
        {
            Keys.Add((KeyboardKey)key, (modifiers & GlfwFunctions.AltModifier) != 0);
        }
    }
}
