using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Diary;

// Stickers carried from the list to the days' places under the finger, and kept in the calendar.
public partial class Controller
{
    /// <summary>Pressed on a sticker of the list: the gesture may become a drag or a scroll of the list.</summary>
    public void ClickSticker(Sticker sticker, PointerEvent e)
    {
        if (gameFinished || leaving || dragging || calendar.calendarZoomed) return;
        var world = PointerWorld(e.position);
        if (!scrollRect.Contains(world)) return;
        dragSticker = sticker;
        _dragPointer = e.pointerId;
        _carriedId = sticker.id;
        dragingObject.sprite = PictureOf(sticker.id);
        dragingObject.transform.position = world;
        dragingObject.gameObject.SetActive(false);
        dragTime = 0f;
        dragDistanceX = dragDistanceY = 0f;
        prevPosition = world;
        dragCheckDone = false;
        _listAtPress = scrollRect.offset;
    }

    /// <summary>Released after a press on a sticker of the list.</summary>
    public void ReleaseSticker(Sticker sticker, PointerEvent e)
    {
        if (dragSticker != null && dragSticker == sticker && e.pointerId == _dragPointer)
        {
            if (!e.canceled && overStickerPlace != null && Alive(overStickerPlace)) PlaceSticker(dragSticker, overStickerPlace);
            EndCarry();
        }
        // Another finger's release leaves a carry in progress alone.
        if (!dragging) scrollRect.vertical = true;
    }

    /// <summary>Pressed on a place: a sticker on it is lifted off, to go to another place or away.</summary>
    public void ClickPlace(StickerPlace place, PointerEvent e)
    {
        if (gameFinished || leaving || dragging || calendar.calendarZoomed) return;
        int id = StickerOn(place);
        if (id < 0 || !place.HasSticker) return;
        dragFromPlace = place;
        _dragPointer = e.pointerId;
        _carriedId = id;
        var world = PointerWorld(e.position);
        dragingObject.sprite = PictureOf(id);
        dragingObject.transform.position = world;
        dragingObject.gameObject.SetActive(true);
        prevPosition = world;
        place.Show(null);
        ManagerSound.PlayEffect(unstick);
    }

    /// <summary>Released after lifting a sticker off a place: onto a place it goes there, elsewhere it is taken off.</summary>
    public void ReleasePlace(StickerPlace place, PointerEvent e)
    {
        if (dragFromPlace == null || dragFromPlace != place || e.pointerId != _dragPointer) return;
        var target = overStickerPlace != null && Alive(overStickerPlace) ? overStickerPlace : null;
        int id = _carriedId;
        if (e.canceled || target == place)
        {
            // Put back where it was: nothing changes.
            place.Show(PictureOf(id));
            if (!e.canceled) ManagerSound.PlayEffect(stick);
        }
        else
        {
            SetPlace(place, -1);
            if (target != null) Stick(id, target);
            else
            {
                SaveCalendarData();
                ManagerSound.PlayEffect(removeSound);
            }
        }
        EndCarry();
    }

    /// <summary>Each frame of a carry: the picture follows the finger; a sticker from the list first decides
    /// whether the gesture is a drag (mostly sideways, or held still) or a scroll of the list (mostly up or down).</summary>
    void Carry()
    {
        if (!PointerScreen(_dragPointer, out var screen))
        {
            // The pointer went without a release reaching us: nothing is dropped.
            if (dragFromPlace != null) dragFromPlace.Show(PictureOf(_carriedId));
            EndCarry();
            scrollRect.vertical = true;
            return;
        }
        var pos = PointerWorld(screen);
        dragingObject.transform.position = pos;
        if (dragSticker != null)
        {
            dragDistanceX = MathF.Abs(pos.X - prevPosition.X);
            dragDistanceY = MathF.Abs(pos.Y - prevPosition.Y);
            dragTime += Time.deltaTime;
            // Decided once: a quick sideways flick later in the drag does not hand it back to the list.
            if (!dragCheckDone && (dragTime > 0.1f || (dragTime < 0.42f && dragDistanceX > 0.42f)))
            {
                dragCheckDone = true;
                if (dragDistanceX < dragDistanceY)
                {
                    EndCarry();
                    prevPosition = pos;
                    return;
                }
                scrollRect.vertical = false;
                scrollRect.StopMoving();
                // Whatever the list moved before the gesture was read is undone: the sheet holds still.
                scrollRect.ScrollTo(_listAtPress);
                dragingObject.gameObject.SetActive(true);
                ManagerSound.PlayEffect(unstick);
            }
        }
        prevPosition = pos;
    }

    void EndCarry()
    {
        dragingObject.gameObject.SetActive(false);
        dragSticker = null;
        dragFromPlace = null;
        _dragPointer = -1;
        _carriedId = -1;
    }

    /// <summary>A place lights up while a carried sticker is over it.</summary>
    void Highlight(StickerPlace? place)
    {
        if (place == _highlighted) return;
        if (_highlighted != null && Alive(_highlighted)) _highlighted.transform.localScale = Vector3.One;
        _highlighted = place;
        if (place != null) place.transform.localScale = new Vector3(1.1f, 1.1f, 1f);
    }

    public void PlaceSticker(Sticker sticker, StickerPlace place) => Stick(sticker.id, place);

    /// <summary>Puts sticker <paramref name="id"/> on a place of the shown day (replacing what was there) and saves.</summary>
    void Stick(int id, StickerPlace place)
    {
        if (!setup && HandActive && !handPlaced)
        {
            handPlaced = true;
            hand!.Click(Hand.ScreenOf(calendar.zoomRenderer.transform.position));
        }
        SetPlace(place, id);
        var t = place.sr.transform;
        t.localScale = new Vector3(0.75f, 0.75f, 1f);
        CodeTransition.Transition(0.45f, CurveType.OUTELASTIC, t, 0f, xScale: 1f, yScale: 1f);
        SaveCalendarData();
        ManagerSound.PlayEffect(stick);
        Wallet.instance?.StarsExplosion(starsOnStick, place.transform.position, false);
    }

    /// <summary>Writes a place of the shown day in the map and shows it. A day whose last sticker goes loses its
    /// key, so the calendar no longer shows it as a day with stickers.</summary>
    void SetPlace(StickerPlace place, int id)
    {
        place.Show(PictureOf(id));
        if (place.id < 0 || place.id >= Places) return;
        var key = GetKey(currentDate);
        calendarData.TryGetValue(key, out var day);
        if (id < 0)
        {
            if (day == null) return;
            if (place.id < day.Length) day[place.id] = -1;
            if (Array.TrueForAll(day, static v => v < 0)) calendarData.Remove(key);
            return;
        }
        if (day == null || day.Length != Places)
        {
            var fresh = new int[Places];
            Array.Fill(fresh, -1);
            // Keep what an odd-sized entry held on its places.
            if (day != null) Array.Copy(day, fresh, Math.Min(day.Length, Places));
            calendarData[key] = day = fresh;
        }
        day[place.id] = id;
    }

    int StickerOn(StickerPlace place)
    {
        if (!calendarData.TryGetValue(GetKey(currentDate), out var day)) return -1;
        return place.id >= 0 && place.id < day.Length ? day[place.id] : -1;
    }

    /// <summary>The profile's map is this one; the profile is saved at once.</summary>
    public void SaveCalendarData()
    {
        var user = ManagerUser.UserInfo;
        if (user == null) return;
        user.calendarData = calendarData;
        ManagerUser.DataSave();
    }

    // ---- the pointer ------------------------------------------------------------------------------

    Vector3 PointerWorld(Vector2 screen)
    {
        var c = cam != null && Alive(cam) ? cam : Camera.main;
        if (c == null) return new Vector3(screen, 0);
        var w = c.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    static bool PointerScreen(int id, out Vector2 screen)
    {
        for (int k = 0; k < Input.touchCount; k++)
        {
            var t = Input.GetTouch(k);
            if (t.fingerId != id) continue;
            screen = t.position;
            return t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        screen = default;
        return false;
    }
}
