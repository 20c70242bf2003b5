#!/usr/bin/env python3
"""Checks what a replayed run left in its data folder: check.py NAME DATA_DIR (standard library only).

The save file wraps the JSON text of the save record in a binary stream; the JSON is read from the first
"{" to the last "}". Each recording's expectations are below, under its name.
"""
import glob
import json
import os
import sys

CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")


def read_save(data_dir):
    raw = open(f"{data_dir}/tarnwick_Lumora.dat", "rb").read()
    text = raw[raw.index(b"{"):raw.rindex(b"}") + 1].decode("utf-8")
    return json.loads(text)


def read_analytics(data_dir):
    with open(f"{data_dir}/logs/analytics.jsonl", encoding="utf-8") as lines:
        return [json.loads(line)["name"] for line in lines if line.strip()]


def check_stage0(save, events):
    beaten = [stage for stage in save["stagesBeat"] if stage["id"] == 0]
    yield bool(beaten), "stage 0 is not among the stages beaten: " + json.dumps(save["stagesBeat"])
    if beaten:
        yield beaten[0]["allGoalsCompleted"], "stage 0 was beaten without all its goals (fewer than three stars)"
        yield beaten[0]["isStageCompleted"], "stage 0 was beaten without its board completed"
    database = save["gameDatabase"]["GameData"]
    yield database["CorrectAnswers"] == 1, "correct answers: %s, not 1" % database["CorrectAnswers"]
    yield database["WrongAnswers"] == 0, "wrong answers: %s, not 0" % database["WrongAnswers"]
    # The starting 150 gold, the board's gold goal and the level the stage's XP reaches.
    yield database["Gold"] > 150, "the gold did not grow: %s" % database["Gold"]
    yield "enter_resultsview" in events, "the results screen never opened"
    yield "stage_finish_story_1" in events, "stage 1 never finished"


def word_wheel_question_ids():
    """The ids of the questions the shipped sets tag for the word wheel, lower case."""
    ids = set()
    for path in glob.glob(os.path.join(CONTENT, "questions", "*.wordwheel.json")):
        with open(path, encoding="utf-8") as file:
            for themes in json.load(file).values():
                for questions in themes.values():
                    ids.update(item["questionId"].lower() for item in questions)
    return ids


def check_stage1(save, events):
    beaten = [stage for stage in save["stagesBeat"] if stage["id"] == 1]
    yield bool(beaten), "stage 1 is not among the stages beaten: " + json.dumps(save["stagesBeat"])
    database = save["gameDatabase"]["GameData"]
    # The fork's word wheel and the left node's two questions, all right.
    yield database["CorrectAnswers"] == 3, "correct answers: %s, not 3" % database["CorrectAnswers"]
    yield database["WrongAnswers"] == 0, "wrong answers: %s, not 0" % database["WrongAnswers"]
    answered = [question.lower() for question in save["quizData"]["AnsweredQuestionIDs"]]
    yield len(answered) == 3, "answered questions: %s, not 3" % answered
    # The first question is the fork's, asked on the word wheel, which draws only the questions tagged for it.
    yield bool(answered) and answered[0] in word_wheel_question_ids(), \
        "the first question answered is not one the word wheel asks: %s" % answered[:1]
    yield events.count("enter_quizui") == 2, "the quiz screen opened %d times, not twice" % events.count("enter_quizui")
    # The questionnaire's category question, answered with Science (4).
    favourite = save["playerInfo"]["favoriteCategory"]
    yield favourite == 4, "the favourite category is %s, not Science (4)" % favourite
    for event in ("fav_cat_science", "player_type_explorer", "game_feedback_game_fun_0"):
        yield event in events, "the questionnaire's \"%s\" was never sent" % event
    # The starting 150 gold and the stage's rewards.
    yield database["Gold"] > 150, "the gold did not grow: %s" % database["Gold"]
    yield "enter_resultsview" in events, "the results screen never opened"
    yield "stage_finish_story_2" in events, "the second story stage never finished"


CHECKS = {"stage0": check_stage0, "stage1": check_stage1}


def main():
    name, data_dir = sys.argv[1], sys.argv[2]
    if name not in CHECKS:
        print(f"{name}: no checks are written for this recording in check.py", file=sys.stderr)
        return 1
    failures = [message for passed, message in CHECKS[name](read_save(data_dir), read_analytics(data_dir)) if not passed]
    for message in failures:
        print(f"{name}: {message}", file=sys.stderr)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
