/*
 * Records pointer calls as text so that tests can compare their order across nodes, with filters
 * that narrow the log to the lines a test is about.
 */
namespace Brickvale.Engine.Tests.Input;

/// <summary>Writes every pointer call it gets as "node:event" into a shared list.</summary>
internal sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Tests give several components the same list, which puts the events of different nodes in one
    /// sequence.
    /// </summary>
    public List<string> Lines { get; set; } = new();
    /// <summary>
    /// Runs after the line is added, so a callback that throws or destroys the node still leaves
    /// its event in the log.
    /// </summary>
    public Action<string>? OnEvent { get; set; }
    /// <summary>
    /// Set before the click is logged, so an OnEvent callback already reads the new count.
    /// </summary>
    public int LastClickCount { get; private set; }

    private void Add(string e)
    {
        Lines.Add($"{Node.Name}:{e}");
        OnEvent?.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) { LastClickCount = e.ClickCount; Add("click"); }
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnInitializePotentialDrag(PointerEventData e) => Add("init");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
    public void OnDrop(PointerEventData e) => Add("drop");

    /// <summary>The log without hover lines, which most tests do not care about.</summary>
    public static List<string> Presses(List<string> lines) => lines.Where(l => !l.EndsWith(":enter") && !l.EndsWith(":exit")).ToList();

    /// <summary>Only presses, releases and clicks.</summary>
    public static List<string> Taps(List<string> lines) => lines.Where(l => l.EndsWith(":down") || l.EndsWith(":up") || l.EndsWith(":click")).ToList();
}
