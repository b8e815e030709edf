/*
 * Creates its event objects together with itself, so they exist before Init runs; Init, Tick_Time
 * and Next_Day are virtual and do nothing here.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The event screen.</summary>
public class Event_Controller : MonoBehaviour
{
    public Event_0 m_Event_0 = new();
    public Event_1 m_Event_1 = new();
    public Event_2 m_Event_2 = new();
    public Event_5 m_Event_5 = new();

    public virtual void Init() { }

    public virtual void Tick_Time() { }

    public virtual void Next_Day() { }
}
