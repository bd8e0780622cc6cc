using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// Touches and the mouse: which token is pressed, entered and released.
public sealed partial class Board
{
    /// <summary>Reads the touches, or without any the mouse, and hands presses and drags to the tokens.</summary>
    public void CheckFingers()
    {
        var input = World.Input;
        var offset = PointerOffset();
        // On the desktop the engine also reports the mouse as finger 0; only a real touch screen's fingers
        // go the touch way, so the mouse keeps its release-to-deselect behaviour.
        int touches = input.TouchSupported ? input.TouchCount : 0;
        if (touches >= 1) CheckTouch(0, ref TokenTouch1);
        if (touches >= 2) CheckTouch(1, ref TokenTouch2);
        if (touches == 0) CheckMouse(input, offset);
        if (!input.GetMouseButton(0)) AcabouSelectionarToken = false;
    }

    private void CheckMouse(InputState input, Vector2 offset)
    {
        var pointer = input.MousePosition + offset;
        var pointer3 = new Vector3(pointer, 0);
        if (input.GetMouseButtonUp(0))
        {
            if (Pick(pointer, out _) is not { } hit) return;
            TouchedToken = hit;
            if (!AcabouSelectionarToken && ReferenceEquals(TouchedToken, TokenTouch1))
            {
                TouchedToken.OnTokenTouch(ref TokenTouch1);
                TokenTouch1 = null;
                TouchedToken = null;
                AcabouSelectionarToken = false;
            }
        }
        else if (input.GetMouseButtonDown(0))
        {
            var token = Pick(pointer, out bool hitSomething);
            if (token is not null)
            {
                TouchedToken = token;
                if (!ReferenceEquals(token, TokenTouch1))
                {
                    AcabouSelectionarToken = true;
                    token.OnTokenTouch(ref TokenTouch1);
                }
                TokenMouseOver = token;
                LastMousePosition = pointer3;
            }
            else if (hitSomething)
            {
                TokenMouseOver = null;
            }
        }
        else if (pointer3 != LastMousePosition)
        {
            var token = Pick(pointer, out bool hitSomething);
            if (!hitSomething) TokenMouseOver = null;
            else if (token is not null && !ReferenceEquals(token, TokenMouseOver))
            {
                TokenMouseOver = token;
                if (input.GetMouseButton(0)) token.OnTokenTouchEnter(ref TokenTouch1);
            }
        }
    }

    /// <summary>One finger: a touch-down presses the token under it, a move enters the token under it.</summary>
    public void CheckTouch(int finger, ref Token? selected)
    {
        var touch = World.Input.GetTouch(finger);
        var at = touch.Position + PointerOffset();
        if (touch.Phase == TouchPhase.Began)
        {
            if (Pick(at, out _) is not { } token) return;
            TouchedToken = token;
            token.OnTokenTouch(ref selected);
        }
        else if (touch.Phase == TouchPhase.Moved)
        {
            if (Pick(at, out _) is not { } token) return;
            TouchedToken = token;
            TokenMouseOver = token;
            if (!ReferenceEquals(token, selected)) token.OnTokenTouchEnter(ref selected);
        }
    }

    /// <summary>A token leaves the board or goes back to its pool: it is no longer selected, pressed or under the
    /// pointer, so its object, once taken again as a new token, carries none of that.</summary>
    public void Deselect(Token token)
    {
        if (ReferenceEquals(TokenTouch1, token)) TokenTouch1 = null;
        if (ReferenceEquals(TokenTouch2, token)) TokenTouch2 = null;
        if (ReferenceEquals(TouchedToken, token)) TouchedToken = null;
        if (ReferenceEquals(TokenMouseOver, token)) TokenMouseOver = null;
    }

    /// <summary>While a tool is dragged the board reacts to the point the tool indicates.</summary>
    private Vector2 PointerOffset() => World.Services.Get<IToolAim>()?.CheckOffSet ?? Vector2.Zero;

    /// <summary>The token under a screen point through the board camera; <paramref name="hitSomething"/>
    /// tells whether any object was hit at all.</summary>
    private Token? Pick(Vector2 screenPoint, out bool hitSomething)
    {
        hitSomething = false;
        if (BoardCamera is null) return null;
        var hit = World.Physics.GetRayIntersection(BoardCamera, screenPoint);
        if (hit.GameObject is not { } go) return null;
        hitSomething = true;
        return go.Tag == Token.TagName ? go.GetComponent<Token>() : null;
    }
}
