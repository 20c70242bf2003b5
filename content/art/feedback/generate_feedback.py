#!/usr/bin/env python3
"""Draws the feedback questionnaire's art: its tall night card and the two looks of an answer.

The card is the popup card's night sky with its gold hairline, drawn taller so a question, up to four
answers and a line under them fit below the title; an answer is a violet pill with a lavender rim, and
the chosen one turns to the warm gold pill. The shapes come from the popup art's generator, so the looks match.

Run from this folder: python3 generate_feedback.py  (writes the PNG files next to it). Standard library only.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.dirname(os.path.abspath(__file__))), "popups"))
import generate_popups as art  # noqa: E402  (the popup art's shapes and colours)


def main():
    art.write_png("card.png", art.frame(920, 1280, 64))
    art.write_png("option.png", art.pill(800, 136, art.VIOLET, art.INDIGO, art.LAVENDER, 4, 0.12))
    art.write_png("option_chosen.png", art.pill(800, 136, art.GOLD_PALE, art.GOLD_DEEP, (255, 238, 190), 4, 0.25))


if __name__ == "__main__":
    main()
